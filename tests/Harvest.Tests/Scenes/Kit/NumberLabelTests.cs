/*
 * Checks how a number label writes numbers and when it builds a new string. Build makes a label
 * showing 7 between a prefix and a suffix, and the tests change it through Show, Source, Refresh
 * or Prepare. Many checks compare string references instead of contents, because reuse of the same
 * string is the behaviour under test.
 */
using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;

namespace Harvest.Tests.Scenes.Kit;

public class NumberLabelTests
{
    private static NumberLabel Build(TestGame game, bool group = false)
    {
        NumberLabel? label = null;
        game.LoadScene("label", () =>
        {
            var canvas = ScreenKit.Canvas("Canvas").Transform;
            label = ScreenKit.NumberLabel(canvas, new NumberLabelOptions { Name = "Gold", Prefix = "Gold ", Suffix = "!", Number = 7, GroupThousands = group });
        });
        return label!;
    }

    /// <summary>
    /// Groups of three are counted from the right and the sign stays outside them, so 999 gets no
    /// space and -1250 becomes "-1 250". int.MinValue is included because its magnitude does not
    /// fit an int, so simply negating it would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(999, true, "999")]
    [InlineData(1250, true, "1 250")]
    [InlineData(12345, false, "12345")]
    [InlineData(1000000, true, "1 000 000")]
    [InlineData(-1250, true, "-1 250")]
    [InlineData(int.MinValue, true, "-2 147 483 648")]
    [InlineData(int.MaxValue, false, "2147483647")]
    public void NumbersAreWrittenWithTheirSignAndGroups(int number, bool group, string digits)
    {
        Assert.Equal("Gold " + digits + "!", NumberLabel.Format("Gold ", number, "!", group));
    }

    [Fact]
    public void TheTextIsRebuiltOnlyWhenTheNumberChanges()
    {
        using var game = new TestGame();
        var label = Build(game);
        var shown = label.text!.Value;
        Assert.Equal("Gold 7!", shown);

        label.Show(7);
        // Same compares references: a new string with equal text would fail here.
        Assert.Same(shown, label.text.Value);

        label.Show(8);
        Assert.Equal("Gold 8!", label.text.Value);
        var eight = label.text.Value;
        label.Show(8);
        Assert.Same(eight, label.text.Value);
    }

    [Fact]
    public void AnUnchangedNumberAllocatesNothingWhetherShownOrReadFromItsSource()
    {
        using var game = new TestGame();
        var label = Build(game, group: true);
        var gold = 12345;
        // The lambda captures the variable, not its value, so assigning gold later is seen at the
        // next read. It is created before the measuring starts and does not count as an allocation
        // there.
        label.Source = () => gold;
        game.Step(3);
        Assert.Equal("Gold 12 345!", label.text!.Value);

        long AllocatedWhileUnchanged()
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            // Covers both ways in: 1000 direct calls with the number already shown, then 100
            // frames in which the label can read the same number from Source.
            for (var i = 0; i < 1000; i++) label.Show(12345);
            game.Step(100);
            return GC.GetAllocatedBytesForCurrentThread() - start;
        }

        // Once to let the runtime compile what it runs; then measured.
        AllocatedWhileUnchanged();
        var unchanged = AllocatedWhileUnchanged();

        // The same measure sees a rebuild, so a zero above means something.
        var before = GC.GetAllocatedBytesForCurrentThread();
        gold = 12346;
        game.Step();
        var changed = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, unchanged);
        Assert.True(changed > 0, "a new number builds a new text");
        Assert.Equal("Gold 12 346!", label.text.Value);
    }

    [Fact]
    public void ANewPrefixShowsAfterARefresh()
    {
        using var game = new TestGame();
        var label = Build(game);
        label.prefix = "Coins ";
        // The number is still 7, so Show keeps the old text even though the prefix has changed.
        // Only Refresh rebuilds it.
        label.Show(7);
        Assert.Equal("Gold 7!", label.text!.Value);
        label.Refresh();
        Assert.Equal("Coins 7!", label.text.Value);
    }

    /// <summary>
    /// Both ends are included and may come in either order, as 5 to 0 shows. The int.MaxValue row
    /// catches a loop that overflows past its last number, and the last row shows the cap: from 0,
    /// only numbers up to MaxPrepared - 1 are prepared.
    /// </summary>
    [Theory]
    [InlineData(40, 45, new[] { 40, 45, 42 }, new[] { 39, 46 })]
    [InlineData(5, 0, new[] { 0, 5 }, new[] { 6, -1 })]
    [InlineData(int.MaxValue - 1, int.MaxValue, new[] { int.MaxValue }, new[] { int.MaxValue - 2 })]
    [InlineData(0, 10_000, new[] { 0, NumberLabel.MaxPrepared - 1 }, new[] { NumberLabel.MaxPrepared })]
    public void PreparedNumbersShowTextsMadeBeforehand(int from, int to, int[] prepared, int[] notPrepared)
    {
        using var game = new TestGame();
        var label = Build(game);
        label.Prepare(from, to);
        foreach (var n in prepared)
        {
            label.Show(n);
            var made = label.text!.Value;
            Assert.Equal(NumberLabel.Format("Gold ", n, "!", false), made);
            // Showing a neighbour forces the label to leave n, so getting the same string back
            // proves it was stored and not merely left in place.
            label.Show(n == int.MinValue ? 0 : n - 1);
            label.Show(n);
            Assert.Same(made, label.text.Value);
        }
        foreach (var n in notPrepared)
        {
            label.Show(n);
            var made = label.text!.Value;
            label.Show(n + 1);
            label.Show(n);
            // Outside the prepared range, returning to n builds another string: equal text,
            // different object.
            Assert.NotSame(made, label.text.Value);
            Assert.Equal(made, label.text.Value);
        }
    }
}
