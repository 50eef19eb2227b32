/*
 * Checks what cutting a crop leaves behind: a visible dirt patch, one sound cue and a hidden crop.
 * The tests build a level root through PlayFixture, step the game so the crop starts, then call
 * Cut and look at the tree and the recorded audio. A scripted random source answers the pitch
 * draw, which makes the played pitch predictable.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.Play;

public class CropTests
{
    [Fact]
    public void ACutLeavesOneDirtPatchInPlacePlaysOnePitchedCueAndHidesTheCrop()
    {
        var random = new ScriptedRandom().Float(0.8f, 1.2f, 0.93f);
        using var game = new PlayFixture(random);
        game.AddCues("harvest3");
        var root = game.NewLevelRoot(out _);
        var dirt = game.AddDirt(root);
        var crop = game.AddCrop(root, 3, 2, dirt);
        // Turned by 70 degrees so that the identity rotation asserted below shows the patch does
        // not take on the crop's rotation.
        crop.Transform.LocalEulerAngles = new Vector3(0f, 70f, 0f);
        game.Step();
        Assert.False(dirt.ActiveSelf); // the shared patch is hidden once crops come alive
        var inLevel = PlayFixture.Descendants(root).Count;

        crop.Cut();
        // The second cut must change nothing: one pitch is scripted, and one patch and one cue are
        // expected.
        crop.Cut();

        random.AssertConsumed();
        Assert.True(crop.cropped);
        Assert.False(crop.GameObject.ActiveSelf);
        var patch = Assert.Single(PlayFixture.Descendants(root), o => o.Name == "dirt(Clone)").Transform;
        Assert.Same(root.Transform, patch.Parent);
        Assert.True(patch.GameObject.ActiveSelf);
        Assert.Equal(PlayFixture.Corner(3, 2), patch.LocalPosition);
        Assert.Equal(Quaternion.Identity, patch.LocalRotation);
        Assert.Equal(Vector3.One, patch.LocalScale);
        Assert.Equal(inLevel, PlayFixture.Descendants(root).Count);   // the patch was made with the level, hidden
        var cue = Assert.Single(game.Audio.Plays);
        Assert.Equal("harvest3(Clone)", cue.ObjectName);
        Assert.Equal(0.93f, cue.Pitch);
    }

    [Fact]
    public void ACropGivenItsDirtAfterItStartedStillLeavesAPatchOfThatDirt()
    {
        using var game = new PlayFixture(new ScriptedRandom().Float(0.8f, 1.2f, 1f));
        var root = game.NewLevelRoot(out _);
        var crop = game.AddCrop(root, 1, 1, game.AddDirt(root));
        game.Step();
        var other = game.AddDirt(root);
        other.Name = "mud";
        crop.dirt = other;

        crop.Cut();

        // Filtered by ActiveSelf because patches are made hidden with the level; the one showing
        // must come from the dirt held at the cut.
        var shown = PlayFixture.Descendants(root).Where(o => o.ActiveSelf && o.Name.EndsWith("(Clone)")).ToList();
        Assert.Equal("mud(Clone)", Assert.Single(shown).Name);
        Assert.Equal(PlayFixture.Corner(1, 1), shown[0].Transform.LocalPosition);
    }

    [Fact]
    public void ACropWithoutDirtIsCutSilently()
    {
        using var game = new PlayFixture(new ScriptedRandom());
        // The cue is available, so the silence comes from the missing dirt.
        game.AddCues("harvest3");
        var root = game.NewLevelRoot(out _);
        var crop = game.AddCrop(root, 0, 0);
        game.Step();
        var before = game.Runtime.CountObjects();

        crop.Cut();

        Assert.True(crop.cropped);
        Assert.False(crop.GameObject.ActiveSelf);
        Assert.Empty(game.Audio.Events);
        Assert.Equal(before, game.Runtime.CountObjects());
    }
}
