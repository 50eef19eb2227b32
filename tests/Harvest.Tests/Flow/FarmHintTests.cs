using Harvest.Progress;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Flow;

/// <summary>The hand that points at the farm button shows only in the menu, never while a level is
/// played, where the farm button is hidden.</summary>
public class FarmHintTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFarmHintShowsInTheMenuAndNeverInPlay(int farmVisited)
    {
        using var f = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 1, [Keys.FarmVisited] = farmVisited });
        f.Step();
        var m = f.Manager;
        Assert.Equal(farmVisited == 0, Shown(m.handFarm));
        f.Tap(m.harvest);
        f.Step(3);
        Assert.False(Shown(m.handFarm));
        Assert.False(Shown(m.farm));
    }
}
