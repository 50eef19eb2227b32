using System.Numerics;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class InputStateTests
{
    // Each frame's pointer as the host saw it (held or not) and what game code reads in that frame.
    [Theory]
    [InlineData("_##__#_", "_D___D_", "_##__#_", "___U__U")]
    [InlineData("###", "D__", "###", "___")]
    [InlineData("#_#_", "D_D_", "#_#_", "_U_U")]
    public void DownHeldAndUpLastOneFrameEach(string heldScript, string downs, string helds, string ups)
    {
        using var game = new TestGame();
        var seen = new List<(bool down, bool held, bool up, Vector3 at)>();
        new GameObject("reader").AddComponent<Probe>().OnUpdate = _ =>
            seen.Add((Input.PointerDown, Input.PointerHeld, Input.PointerUp, Input.PointerPosition));

        for (var i = 0; i < heldScript.Length; i++)
        {
            if (heldScript[i] == '#') game.Press(10 * i, 5);
            else game.Release();
            game.Step();
        }

        Assert.Equal(downs, new string(seen.Select(s => s.down ? 'D' : '_').ToArray()));
        Assert.Equal(helds, new string(seen.Select(s => s.held ? '#' : '_').ToArray()));
        Assert.Equal(ups, new string(seen.Select(s => s.up ? 'U' : '_').ToArray()));
        for (var i = 0; i < seen.Count; i++)
            if (heldScript[i] == '#') Assert.Equal(new Vector3(10 * i, 5, 0), seen[i].at);
    }

    [Fact]
    public void ASwipeReportsThePathFromBottomLeftOrigin()
    {
        using var game = new TestGame();
        var path = new List<Vector3>();
        new GameObject("reader").AddComponent<Probe>().OnUpdate = _ => { if (Input.PointerHeld || Input.PointerUp) path.Add(Input.PointerPosition); };

        game.Swipe(new Vector2(100, 100), new Vector2(300, 100), dragFrames: 2);

        Assert.Equal(new[] { new Vector3(100, 100, 0), new Vector3(200, 100, 0), new Vector3(300, 100, 0), new Vector3(300, 100, 0) }, path);
    }
}
