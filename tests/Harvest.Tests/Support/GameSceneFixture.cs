using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Tools;

namespace Harvest.Tests.Support;

/// <summary>
/// The harvesting scene "game" in a headless game, with the shipped content: saved keys set before
/// the scene loads, the controller at hand, and helpers that act as a player would (tap a button
/// at its centre, clear the level by swiping its lines) and check what shows.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    /// <summary>Loads the scene with <paramref name="keys"/> saved first; <paramref name="setup"/> runs
    /// after the scene is built and before its first frame (the controller's start-up).</summary>
    public GameSceneFixture(IReadOnlyDictionary<string, int>? keys = null, Action<GameManager>? setup = null, IPrefsStore? store = null)
    {
        Game = new TestGame(prefs: store);
        if (keys != null)
            foreach (var (key, value) in keys) Game.Prefs.Set(key, value);
        SceneCatalogue.Register(Game.Runtime, new GameOptions());
        Game.Runtime.LoadSceneNow(GameScene.Name);
        Manager = GameManager.instance ?? throw new InvalidOperationException("the scene has no controller");
        setup?.Invoke(Manager);
    }

    public TestGame Game { get; }

    public GameManager Manager { get; }

    public Runtime Runtime => Game.Runtime;

    public int Key(string key) => Game.Prefs.Get(key);

    public void SetKey(string key, int value) => Game.Prefs.Set(key, value);

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Whether the object named <paramref name="name"/> is active in the scene.</summary>
    public static bool Shown(string name) => GameObject.Find(name) != null;

    public static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    public static bool Shown(GameObject? obj) => obj != null && obj.ActiveInHierarchy;

    /// <summary>A press and release at the centre of <paramref name="button"/>.</summary>
    public void Tap(Button? button)
    {
        Assert.NotNull(button);
        var (x, y, w, h) = button.ScreenRect;
        Game.Tap(x + w * 0.5f, y + h * 0.5f);
    }

    /// <summary>The level number the HUD shows.</summary>
    public int LevelShown => Manager.level!.Number;

    /// <summary>Swipes the level's lines (the hand-built level's two, or the generator's carved ones)
    /// until its field reports the level done; false if it never does. It plays the scene as it
    /// stands, also after the scene was loaded again (back from the farm, say).</summary>
    public bool ClearLevel(int maxFrames = 20_000)
    {
        var manager = GameManager.instance ?? Manager;
        var field = manager.activeField ?? throw new InvalidOperationException("no level is loaded");
        var player = PlayerFor();
        for (var frame = 0; frame < maxFrames && field.canPlay; frame++)
        {
            var p = player.Next(Runtime);
            if (p.Held)
            {
                Game.Press(p.Position.X, p.Position.Y);
                Game.MoveTo(p.Position.X, p.Position.Y);
            }
            else Game.Release();
            Game.Step();
        }
        Game.Release();
        return !field.canPlay;
    }

    /// <summary>The player for the level that is loaded: its catalogue entry says what built it.</summary>
    private Autoplayer PlayerFor()
    {
        var number = GameManager.LevelNumberOf(Key(Keys.Level));
        var entry = (GameManager.instance ?? Manager).levels.First(e => e.Matches(number));
        if (entry.levelGenerator is { } generator) return Autoplayer.ForLevel(generator.seed, generator.maxLines);
        return new Autoplayer(TutorialLevel.Map().Lines);
    }

    public void Dispose() => Game.Dispose();
}
