/*
 * Feeds hand-written JSON to SkinCatalogue and checks either the exact skins that come back or the
 * text of the ContentException. Parse supplies the file name and the expected skin count, while
 * Skins wraps one varying entry behind two good ones. The refusal cases go from the outer shape of
 * the file, through a single bad entry, to a wrong number of entries. The last test calls Load
 * instead, because a missing file is noticed before there is any text to parse.
 */
using Harvest.Flow;
using Harvest.Skins;

namespace Harvest.Tests.Skins;

/// <summary>
/// content/skins.json is refused whole, with one line naming the file, the entry and the item, and
/// it must list exactly the skins the harvester has; a good one is read as written.
/// </summary>
public class SkinCatalogueTests
{
    private const string File = "content/skins.json";

    /// <summary>
    /// The default count of 3 equals the number of entries Skins writes, so a bad third entry is
    /// the one thing wrong with such a list.
    /// </summary>
    private static IReadOnlyList<Skin> Parse(string json, int skinCount = 3) => SkinCatalogue.Parse(json, File, skinCount);

    /// <summary>
    /// The varying entry comes third, so messages say "entry 3", and a third entry named "Red"
    /// clashes with entry 1.
    /// </summary>
    private static string Skins(string third) =>
        "{ \"skins\": [ { \"name\": \"Red\", \"price\": 100 }, { \"name\": \"Green\", \"price\": 100 }, " + third + " ] }";

    [Theory]
    [InlineData("{ \"skins\": [ { \"name\": \"Red\" ", "not valid JSON at line 1")]
    [InlineData("[]", "the skins file must be an object with a \"skins\" list, not a list")]
    [InlineData("{ }", "the skins file has no \"skins\" list")]
    [InlineData("{ \"skins\": \"Red, Green\" }", "\"skins\" must be a list of entries, not a text")]
    [InlineData("{ \"skins\": [], \"price\": 100 }", "unknown field \"price\" (the skins file holds only \"skins\")")]
    public void AFileOfTheWrongShapeIsRefused(string json, string why)
    {
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.Contains(File + ": " + why, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("7", "entry 3: an entry must be an object, not a number")]
    [InlineData("{ \"price\": 100 }", "entry 3: \"name\" is missing")]
    [InlineData("{ \"name\": 3, \"price\": 100 }", "entry 3: \"name\" must be a text, not a number")]
    [InlineData("{ \"name\": \"  \", \"price\": 100 }", "entry 3: \"name\" is empty")]
    [InlineData("{ \"name\": \"Red\", \"price\": 100 }", "entry 3 (\"Red\"): \"name\" is the name of entry 1 too")]
    [InlineData("{ \"name\": \"Blue\" }", "entry 3 (\"Blue\"): \"price\" is missing")]
    [InlineData("{ \"name\": \"Blue\", \"price\": -100 }", "entry 3 (\"Blue\"): \"price\" must be a whole number of gold from 0 to 2147483647, not -100")]
    [InlineData("{ \"name\": \"Blue\", \"price\": 99.5 }", "entry 3 (\"Blue\"): \"price\" must be a whole number of gold from 0 to 2147483647, not 99.5")]
    [InlineData("{ \"name\": \"Blue\", \"price\": 3000000000 }", "entry 3 (\"Blue\"): \"price\" must be a whole number of gold from 0 to 2147483647, not 3000000000")]
    [InlineData("{ \"name\": \"Blue\", \"price\": \"100\" }", "entry 3 (\"Blue\"): \"price\" must be a whole number of gold from 0 to 2147483647, not a text")]
    [InlineData("{ \"name\": \"Blue\", \"price\": 100, \"pattern\": \"dots\" }", "entry 3: unknown field \"pattern\" (an entry holds \"name\" and \"price\")")]
    public void AnEntryWithABadItemIsRefusedNamingTheEntryAndTheItem(string third, string why)
    {
        var e = Assert.Throws<ContentException>(() => Parse(Skins(third)));
        // Equality, unlike Contains, also proves that nothing precedes the file name or follows
        // the reason.
        Assert.Equal(File + ": " + why, e.Message);
    }

    [Theory]
    [InlineData(2, "3 skins listed, but the harvester has 2")]
    [InlineData(4, "3 skins listed, but the harvester has 4")]
    public void TheListMustHoldOneEntryForEachSkinTheHarvesterHas(int skinCount, string why)
    {
        // The list stays at three good entries while the count lies one below and then one above,
        // so both too many and too few are refused.
        var e = Assert.Throws<ContentException>(() => Parse(Skins("{ \"name\": \"Blue\", \"price\": 250 }"), skinCount));
        Assert.StartsWith(File + ": " + why, e.Message);
    }

    [Fact]
    public void AGoodListIsReadAsWrittenInSkinOrder()
    {
        var skins = Parse("""
            // comments and a trailing comma are allowed
            { "skins": [
                { "name": "Red", "price": 100 },
                { "price": 0, "name": "Green" },
                { "name": "Blue", "price": 2147483647 },
            ] }
            """);

        // Prices 0 and int.MaxValue are the two ends of the accepted range, and Green has its
        // fields in reverse order. The expected skins are new objects, so Skin must compare by
        // value.
        Assert.Equal(new[] { new Skin("Red", 100), new Skin("Green", 0), new Skin("Blue", int.MaxValue) }, skins);
    }

    [Fact]
    public void AMissingFileIsRefusedByName()
    {
        // The new GUID names a folder that nobody creates, so the path cannot exist on any run.
        var path = Path.Combine(Path.GetTempPath(), "harvest-no-such-" + Guid.NewGuid().ToString("N"), SkinCatalogue.FileName);
        var e = Assert.Throws<ContentException>(() => SkinCatalogue.Load(path, 8));
        Assert.Equal(path + ": the file is missing", e.Message);
    }
}
