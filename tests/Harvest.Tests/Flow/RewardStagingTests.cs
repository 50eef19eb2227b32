using Harvest.Engine;
using Harvest.Flow;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;
using Harvest.Tools;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Flow;

/// <summary>The reward panel's staging as a player sees it: the clear's word ("Cleared in N swipes",
/// and "Perfect!" only for the fewest), the confetti behind the panel's face, the count that pops,
/// the panel that shrinks to its top while the coins fly, coins that shrink to the counter's coin,
/// and the counter that pulses as they land. None of it changes what the payout does.</summary>
public class RewardStagingTests
{
    private const float Step = 0.02f;

    /// <summary>Level 1 (two swipes clear it) played with <paramref name="mistakes"/> wrong slides,
    /// each taken back with the undo button, up to its reward panel.</summary>
    private static GameSceneFixture ClearedFirstLevel(int mistakes)
    {
        var scene = new GameSceneFixture();
        scene.Game.Host.FrameDelta = Step;
        scene.Step();
        var field = scene.Manager.activeField!;
        var player = new Autoplayer(TutorialLevel.Map().Lines, mistakes, mistakeSeed: 7);
        for (var frame = 0; frame < 5000 && field.canPlay; frame++)
        {
            var p = player.Next(scene.Runtime);
            if (p.Held)
            {
                scene.Game.Press(p.Position.X, p.Position.Y);
                scene.Game.MoveTo(p.Position.X, p.Position.Y);
            }
            else scene.Game.Release();
            scene.Step();
        }
        scene.Game.Release();
        Assert.True(field.Cleared);
        scene.Step(3);
        return scene;
    }

    private static RewardPanelStaging Staging(GameManager m) => m.goldWin!.GetComponent<RewardPanelStaging>()!;

    [Theory]
    [InlineData(0, "Cleared in 2 swipes", true)]
    [InlineData(1, "Cleared in 3 swipes", false)]
    [InlineData(2, "Cleared in 4 swipes", false)]
    public void TheClearIsToldInSwipesAndPerfectOnlyForTheFewest(int mistakes, string said, bool perfect)
    {
        using var scene = ClearedFirstLevel(mistakes);
        var staging = Staging(scene.Manager);

        Assert.Equal(2 + mistakes, scene.Manager.activeField!.SwipesMade);
        Assert.Equal(said, staging.swipes!.Value);
        Assert.Equal(perfect, Shown(staging.perfect));
        Assert.Equal(2, FewestSlides.Find(scene.Manager.activeField.Graph!));
    }

    [Theory]
    [InlineData(1, "Cleared in 1 swipe")]
    [InlineData(12, "Cleared in 12 swipes")]
    public void OneSwipeIsSaidAsOne(int count, string said) => Assert.Equal(said, RewardPanelStaging.Said(count));

    [Fact]
    public void TheConfettiFallsBetweenThePanelsDimAndItsFace()
    {
        using var scene = ClearedFirstLevel(0);
        var panel = scene.Manager.goldWin!.Transform;
        var effect = scene.Runtime.FindComponents<WinEffect>().Single(e => !e.GameObject.IsDestroyed);

        var backdrop = panel.Find("Backdrop")!;
        Assert.True(IsUnder(effect.Transform, backdrop), "the confetti is not on the panel's dim");
        // Drawn in hierarchy order: the dim and the confetti on it, then the face and the texts.
        Assert.True(IndexOf(panel, backdrop) < IndexOf(panel, panel.Find("Face")!));
        Assert.Contains(effect.GetComponentsInChildren<Image>(), i => i.ScreenRect.Y < scene.Runtime.ScreenHeight * 1.2f);
    }

    [Fact]
    public void WhileTheCoinsFlyThePanelKeepsOnlyItsTopAndTheCoinsShrinkToTheCountersCoin()
    {
        using var scene = ClearedFirstLevel(0);
        var m = scene.Manager;
        var staging = Staging(m);
        Assert.Equal(staging.fullBottom, staging.Bottom);
        var count = m.goldWinCount!.GetComponent<NumberPop>()!;
        var counter = m.gold!.GetComponent<NumberPop>()!;
        var gold = scene.Key(Keys.Gold);
        var crops = m.activeField!.collectedCrops;

        scene.Tap(m.claim);
        var coin = scene.Runtime.FindComponents<ObjectMove>().First(c => c.GameObject.ActiveInHierarchy);
        var art = coin.Transform.Find(CoinArt.ArtName)!;
        var shrink = coin.GetComponent<CoinShrink>()!;
        var smallest = 1f;
        var countPopped = false;
        var counterPulsed = false;
        Assert.True(scene.Game.RunUntil(() =>
        {
            if (coin.GameObject.ActiveInHierarchy) smallest = MathF.Min(smallest, art.LocalScale.X);
            countPopped |= count.Grown > 0f;
            counterPulsed |= counter.Grown > 0f && scene.Key(Keys.Gold) > gold;
            return scene.Key(Keys.Level) == 1;
        }, 2000));

        Assert.True(staging.Bottom > staging.fullBottom + 100f || !Shown(m.goldWin), $"the panel kept its bottom at {staging.Bottom}");
        Assert.InRange(smallest, shrink.endScale - 0.001f, shrink.endScale + 0.08f);
        Assert.Equal(HudScreen.GoldCoinSide / 84f, shrink.endScale, 3);
        Assert.True(countPopped, "the count never popped");
        Assert.True(counterPulsed, "the counter never pulsed as a coin landed");
        Assert.Equal(gold + crops, scene.Key(Keys.Gold));
    }

    /// <summary>The count stays readable while coins are still to leave, fades once the last has
    /// left (it would read "0" while they land), and is back whole on the next panel.</summary>
    [Fact]
    public void ThePanelsCountFadesOnceNoCoinIsLeftOnItAndIsBackOnTheNextPanel()
    {
        using var scene = ClearedFirstLevel(0);
        var m = scene.Manager;
        var ink = m.goldWinCount!.text!;
        var full = ink.Color.a;
        Assert.True(full > 0.9f);

        scene.Tap(m.claim);
        Assert.True(scene.Game.RunUntil(() => m.goldWinCount.Number == 0, 2000));
        Assert.True(m.Paying, "every coin landed before the fade could be seen");
        Assert.True(scene.Game.RunUntil(() => ink.Color.a == 0f || !m.Paying, 2000));
        Assert.True(m.Paying, "the count was still showing when the last coin landed");
        Assert.Equal(0f, ink.Color.a);

        Assert.True(scene.Game.RunUntil(() => scene.Key(Keys.Level) == 1, 2000));
        scene.Tap(m.harvest);
        m.activeField!.canPlay = false;
        m.LevelFinished(3);
        scene.Step();
        Assert.Equal(full, ink.Color.a);
    }

    private static int IndexOf(Transform parent, Transform child)
    {
        for (var k = 0; k < parent.ChildCount; k++)
            if (parent.GetChild(k) == child) return k;
        return -1;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
