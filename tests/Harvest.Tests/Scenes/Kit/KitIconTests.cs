using Harvest.Scenes.Shared.Kit;

namespace Harvest.Tests.Scenes.Kit;

public class KitIconTests
{
    public static TheoryData<string> Icons() => new() { "play", "close", "plus", "check", "home", "pause", "previous", "stairs", "holes" };

    private static KitIcon Named(string name) => name switch
    {
        "play" => KitIcon.Play,
        "close" => KitIcon.Close,
        "plus" => KitIcon.Plus,
        "check" => KitIcon.Check,
        "home" => KitIcon.Home,
        "pause" => KitIcon.Pause,
        "previous" => KitIcon.Previous,
        // Runs that line up and runs that do not, and a run that ends and starts again below.
        "stairs" => new KitIcon("stairs", new[] { "#...", "##..", "###.", "####" }),
        _ => new KitIcon("holes", new[] { "####", "#..#", "#..#", "####" }),
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void TheBlocksCoverEveryFilledCellOnceAndNothingElse(string name)
    {
        var icon = Named(name);
        var covered = new int[icon.Cells, icon.Cells];
        foreach (var (column, row, width, height) in icon.Blocks())
            for (var c = column; c < column + width; c++)
                for (var r = row; r < row + height; r++)
                    covered[c, r]++;

        for (var c = 0; c < icon.Cells; c++)
            for (var r = 0; r < icon.Cells; r++)
                Assert.True(covered[c, r] == (icon.Filled(c, r) ? 1 : 0), $"{name}: cell ({c}, {r}) covered {covered[c, r]} times");
    }

    [Fact]
    public void RunsOfTheSameSpanMergeDownwards()
    {
        Assert.Equal(3, KitIcon.Plus.Blocks().Count);
        Assert.Equal(2, KitIcon.Pause.Blocks().Count);
    }

    [Theory]
    [InlineData(new[] { "##", "#" }, "square")]
    [InlineData(new[] { "#x", "##" }, "'x'")]
    public void ABadPictureIsRefusedWithItsFault(string[] rows, string fault)
    {
        var e = Assert.Throws<ArgumentException>(() => new KitIcon("bad", rows));
        Assert.Contains(fault, e.Message);
    }
}
