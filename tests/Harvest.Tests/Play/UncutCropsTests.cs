/*
 * Checks that the crop set's running count and its stored bits agree through cuts, restores,
 * copying and reset. Sizes on both sides of 64 exercise a full word, a barely started one and
 * none.
 */
using Harvest.Play;

namespace Harvest.Tests.Play;

public class UncutCropsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(130)]
    public void CutsAndRestoresKeepTheCountAndNoBitPastTheLastCrop(int crops)
    {
        var uncut = new UncutCrops(crops);
        Assert.Equal(crops, uncut.Count);
        Assert.Equal(crops, PopCount(uncut));

        for (var c = 0; c < crops; c += 2) Assert.True(uncut.Cut(c));
        // Cutting a crop twice reports false and must not lower the count again.
        for (var c = 0; c < crops; c += 2) Assert.False(uncut.Cut(c));
        // Even crops were cut, so the odd ones remain: of 65, 33 are cut and 32 stand.
        var standing = crops / 2;
        Assert.Equal(standing, uncut.Count);
        Assert.Equal(standing, PopCount(uncut));
        for (var c = 0; c < crops; c++) Assert.Equal(c % 2 == 1, uncut.Contains(c));

        if (crops > 0)
        {
            Assert.True(uncut.Restore(0));
            Assert.False(uncut.Restore(0));
            Assert.Equal(standing + 1, uncut.Count);
        }

        var copy = new UncutCrops(crops);
        copy.CopyFrom(uncut);
        Assert.Equal(uncut.Count, copy.Count);
        Assert.True(copy.Words.SequenceEqual(uncut.Words));

        uncut.Reset();
        Assert.Equal(crops, uncut.Count);
        // Refilling whole words would show here as extra bits, as with 65 crops.
        Assert.Equal(crops, PopCount(uncut));
        Assert.Throws<ArgumentOutOfRangeException>(() => uncut.Cut(crops));
        Assert.Throws<ArgumentOutOfRangeException>(() => uncut.Contains(-1));
    }

    private static int PopCount(UncutCrops uncut)
    {
        var n = 0;
        foreach (var w in uncut.Words) n += System.Numerics.BitOperations.PopCount(w);
        return n;
    }
}
