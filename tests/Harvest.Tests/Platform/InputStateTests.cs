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

        // Press at 100, two drag frames at 200 and 300, then the release frame, which still
        // reports the last position.
        Assert.Equal(new[] { new Vector3(100, 100, 0), new Vector3(200, 100, 0), new Vector3(300, 100, 0), new Vector3(300, 100, 0) }, path);
    }

    /// <summary>What game code reads, frame by frame, after a host reports <paramref name="script"/>
    /// in one poll: presses (D), releases (U) and moves (M) with their x, then the pointer now. Each
    /// change of the button gets a frame of its own, where it happened; a release away from where the
    /// pointer was is held there one frame first.</summary>
    [Theory]
    // A click shorter than a frame: down, then up, both where they happened.
    [InlineData("D100 U100 @100_", "D100 U100")]
    // Pressed and dragged at once: the press where it went down, then the drag, held.
    [InlineData("D100 @400#", "D100 #400")]
    // A flick, pressed, dragged and let go at once: the drag is held a frame before the release.
    [InlineData("D100 U400 @400_", "D100 #400 U400")]
    // Two clicks, and a press after them.
    [InlineData("D100 U100 D200 U200 D300 @300#", "D100 U100 D200 U200 D300")]
    // A release never pressed is no news.
    [InlineData("U100 @150_", "-150")]
    public void EveryEdgeOfOnePollReachesTheGameInOrderWhereItHappened(string script, string frames)
    {
        using var game = new TestGame();
        var seen = new List<string>();
        new GameObject("reader").AddComponent<Probe>().OnUpdate = _ =>
        {
            var x = (int)Input.PointerPosition.X;
            seen.Add(Input.PointerDown ? $"D{x}" : Input.PointerUp ? $"U{x}" : Input.PointerHeld ? $"#{x}" : $"-{x}");
        };

        var edges = new List<PointerEdge>();
        Vector3 now = default;
        var held = false;
        foreach (var part in script.Split(' '))
        {
            if (part[0] == '@')
            {
                now = new Vector3(float.Parse(part[1..^1]), 50, 0);
                held = part[^1] == '#';
            }
            else edges.Add(new PointerEdge(new Vector3(float.Parse(part[1..]), 50, 0), part[0] == 'D'));
        }
        game.Runtime.Input.SetPointerEdges(edges.ToArray(), now, held);
        game.Runtime.Frame(1 / 60f);
        var expected = frames.Split(' ');
        for (var i = 1; i < expected.Length + 2; i++)
        {
            game.Runtime.Input.SetPointerEdges(ReadOnlySpan<PointerEdge>.Empty, now, held);
            game.Runtime.Frame(1 / 60f);
        }

        Assert.Equal(expected, seen.Take(expected.Length));
        // Then it rests where the host last saw it.
        var rest = (held ? "#" : "-") + (int)now.X;
        Assert.All(seen.Skip(expected.Length), s => Assert.Equal(rest, s));
    }
}
