/*
 * Checks that the names under which progress is stored are a prefix followed by the index in plain
 * decimal, without padding or separators, since a changed name would no longer match one stored
 * before.
 */
using Harvest.Progress;

namespace Harvest.Tests.Progress;

public class KeysTests
{
    [Theory]
    [InlineData("farmbuilt", 3, "farmbuilt3")]
    [InlineData("farm", 3, "farm3")]
    [InlineData("farmbuilt", 10, "farmbuilt10")]
    [InlineData("farm", 10, "farm10")]
    [InlineData("farmbuilt", 0, "farmbuilt0")]
    [InlineData("farm", 19, "farm19")]
    [InlineData("skin_unlocked_", 2, "skin_unlocked_2")]
    [InlineData("skin_unlocked_", 0, "skin_unlocked_0")]
    // Past the names made in advance, the same rule must hold.
    [InlineData("farmbuilt", 64, "farmbuilt64")]
    [InlineData("skin_unlocked_", 1000, "skin_unlocked_1000")]
    public void IndexedKeyIsPrefixAndPlainDecimal(string prefix, int index, string expected)
    {
        // Any prefix other than the first two falls through to SkinUnlocked, so a new kind of key
        // needs its own arm here.
        var name = prefix switch
        {
            "farmbuilt" => Keys.FarmBuilt(index),
            "farm" => Keys.Farm(index),
            _ => Keys.SkinUnlocked(index),
        };
        Assert.Equal(expected, name);
    }
}
