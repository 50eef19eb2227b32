/*
 * Pins down how ScriptedRandom answers and how it fails. One test replays a whole script and
 * checks the answers, the draw count and the recorded seeds. A table of misuses then pairs a short
 * script with calls that break it and the text the failure must contain. The last two tests cover
 * entries left unmet and answers refused while the script is being built.
 */
using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tests.Support;

// The level tests trust this fake to catch every wrong draw, so its own checks are tested here.
public class ScriptedRandomTests
{
    [Fact]
    public void ReplaysTheScriptAndCountsDraws()
    {
        var script = new ScriptedRandom()
            .ExpectSeed(7).Int(0, 100, 30).AnyInt(4).Float(0.8f, 1.2f, 1f).AnyFloat(0.5f).Sphere(new Vector3(0, 0.5f, 0));
        IRandomSource random = script;

        random.Seed(7);
        Assert.Equal(30, random.Int(0, 100));
        // AnyInt(4) skips the comparison of bounds but not the range check: 4 passes because 1 <=
        // 4 < 5.
        Assert.Equal(4, random.Int(1, 5));
        Assert.Equal(1f, random.Float(0.8f, 1.2f));
        Assert.Equal(0.5f, random.Float(0f, 1f));
        Assert.Equal(new Vector3(0, 0.5f, 0), random.InsideUnitSphere());
        random.Seed(99); // not scripted: recorded only

        script.AssertConsumed();
        // Seven calls were made, but the two Seed calls do not count as draws.
        Assert.Equal(5, script.DrawCount);
        Assert.Equal(new[] { 7, 99 }, script.Seeds);
    }

    /// <summary>
    /// Script and calls are delegates, so a script is built and used only inside the test's
    /// Assert.Throws. The upper bound is exclusive, which is why a scripted 5 fails for Int(0, 5).
    /// </summary>
    public static TheoryData<string, Func<ScriptedRandom>, Action<IRandomSource>, string> Misuses => new()
    {
        { "other bounds", () => new ScriptedRandom().Int(0, 100, 30), r => r.Int(0, 99), "called Int(0, 99), but the script expected Int(0, 100) -> 30" },
        { "other kind", () => new ScriptedRandom().Int(0, 100, 30), r => r.Float(0f, 1f), "called Float(0, 1), but the script expected Int(0, 100) -> 30" },
        { "other float bounds", () => new ScriptedRandom().Float(0f, 1f, 1f), r => r.Float(0f, 2f), "called Float(0, 2), but the script expected Float(0, 1) -> 1" },
        { "script ended", () => new ScriptedRandom().Int(0, 100, 30), r => { r.Int(0, 100); r.Int(0, 100); }, "draw 2: the code called Int(0, 100), but the script ended after 1 entries" },
        { "any bounds, answer outside", () => new ScriptedRandom().AnyInt(5), r => r.Int(0, 5), "called Int(0, 5), but the scripted answer 5 lies outside" },
        { "wrong seed", () => new ScriptedRandom().ExpectSeed(3), r => r.Seed(4), "called Seed(4), but the script expected Seed(3)" },
        { "draw before the expected seed", () => new ScriptedRandom().ExpectSeed(3), r => r.Int(0, 2), "called Int(0, 2), but the script expected Seed(3)" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void FailsNamingTheCallAndTheExpectation(string _, Func<ScriptedRandom> script, Action<IRandomSource> act, string message)
    {
        var error = Assert.Throws<InvalidOperationException>(() => act(script()));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void UnmetEntriesFailTheConsumedCheck()
    {
        var script = new ScriptedRandom().Int(0, 100, 30).Int(1, 3, 2);
        ((IRandomSource)script).Int(0, 100);

        var error = Assert.Throws<InvalidOperationException>(script.AssertConsumed);
        Assert.Contains("1 scripted entries were never met, starting with Int(1, 3) -> 2", error.Message);
    }

    [Fact]
    public void RefusesAScriptThatCouldNotHappen()
    {
        // The builders throw before adding an entry: 100 equals the exclusive bound, 1.3 exceeds
        // 1.2, and (1, 1, 0) has squared length 2, above 1.
        Assert.Throws<ArgumentException>(() => new ScriptedRandom().Int(0, 100, 100));
        Assert.Throws<ArgumentException>(() => new ScriptedRandom().Float(0.8f, 1.2f, 1.3f));
        Assert.Throws<ArgumentException>(() => new ScriptedRandom().Sphere(new Vector3(1, 1, 0)));
    }
}
