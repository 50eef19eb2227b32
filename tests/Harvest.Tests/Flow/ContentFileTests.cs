/*
 * Hands JSON text to the level catalogue and game settings parsers and checks either the
 * ContentException message or the values read. The text comes in as a string together with a path,
 * and that path opens the message of a refusal. Level cases go through Parse, which supplies the
 * names an entry may refer to, and single bad entries are first wrapped by Levels. Only the
 * missing-file case goes to the disk, through LevelCatalogue.Load.
 */
using Harvest.Flow;

namespace Harvest.Tests.Flow;

/// <summary>
/// The content files are refused whole, with one line naming the file, the entry and the item,
/// before anything is built from them; well-formed ones are read as written.
/// </summary>
public class ContentFileTests
{
    /// <summary>
    /// Inside this class the bare name File means this string, not System.IO.File. Expected
    /// messages are built from it, so the path can change here alone.
    /// </summary>
    private const string File = "content/levels.json";
    /// <summary>
    /// The refusal of an unknown generator lists these names, so a change here also changes the
    /// expected text of the "generator" row below.
    /// </summary>
    private static readonly string[] Generators = { "gen" };
    /// <summary>
    /// "hand" has to stay in this list, because the entry that Levels puts first refers to it.
    /// </summary>
    private static readonly string[] HandBuilt = { "hand" };

    private static IReadOnlyList<CatalogueEntry> Parse(string json) => LevelCatalogue.Parse(json, File, Generators, HandBuilt);

    /// <summary>
    /// The first entry is well formed, so the parser has to get past it and the entry under test is
    /// reported as entry 2, counted from 1. The text is inserted raw, which lets a row pass
    /// something that is no object, such as 7.
    /// </summary>
    private static string Levels(string entries) => "{ \"levels\": [ { \"start\": 1, \"end\": 0, \"pregeneratedLevel\": \"hand\" }, " + entries + " ] }";

    [Theory]
    [InlineData("{ \"levels\": [ { \"start\": 1 ", "not valid JSON at line 1")]
    [InlineData("[]", "must be an object")]
    [InlineData("{ }", "no \"levels\" list")]
    [InlineData("{ \"levels\": {} }", "\"levels\" must be a list")]
    [InlineData("{ \"levels\": [], \"extra\": 1 }", "unknown field \"extra\"")]
    public void AFileOfTheWrongShapeIsRefused(string json, string why)
    {
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.StartsWith(File + ": ", e.Message);
        Assert.Contains(why, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Empty pieces are not counted: in "3,,four" the bad piece is item 2. 99999999999 is all
    /// digits but exceeds int.MaxValue, so it counts as no integer. The start is named only in some
    /// messages: an unknown field is reported without it, even where the start is valid.
    /// </summary>
    [Theory]
    [InlineData("{ \"start\": 2, \"seeds\": \"11, 1x3\", \"levelGenerator\": \"gen\" }", "entry 2 (start 2): \"seeds\" item 2 \"1x3\" is not an integer")]
    [InlineData("{ \"start\": 2, \"skip\": \"3,,four\", \"levelGenerator\": \"gen\" }", "entry 2 (start 2): \"skip\" item 2 \"four\" is not an integer")]
    [InlineData("{ \"start\": 2, \"seeds\": \"5, -7\", \"levelGenerator\": \"gen\" }", "entry 2 (start 2): \"seeds\" item 2 \"-7\" is a negative seed")]
    [InlineData("{ \"start\": 2, \"seeds\": \"99999999999\", \"levelGenerator\": \"gen\" }", "entry 2 (start 2): \"seeds\" item 1 \"99999999999\" is not an integer")]
    [InlineData("{ \"start\": 2, \"levelGenerator\": \"generator\" }", "entry 2 (start 2): \"levelGenerator\" names \"generator\", which is no level generator of the scene (the scene has \"gen\")")]
    [InlineData("{ \"start\": 2, \"pregeneratedLevel\": \"level2\" }", "entry 2 (start 2): \"pregeneratedLevel\" names \"level2\", which is no hand-built level")]
    [InlineData("{ \"start\": \"2\" }", "entry 2: \"start\" must be a whole number")]
    [InlineData("{ \"start\": 2.5 }", "entry 2: \"start\" must be a whole number from -2147483648 to 2147483647, not 2.5")]
    [InlineData("{ \"end\": 4 }", "entry 2: \"start\" is missing")]
    [InlineData("{ \"start\": 2, \"seeds\": [1, 2] }", "entry 2 (start 2): \"seeds\" must be a text, not a list")]
    [InlineData("{ \"start\": 2, \"seed\": \"4\" }", "entry 2: unknown field \"seed\"")]
    [InlineData("7", "entry 2: an entry must be an object, not a number")]
    public void AnEntryWithABadItemIsRefusedNamingTheEntryAndTheItem(string entry, string why)
    {
        var e = Assert.Throws<ContentException>(() => Parse(Levels(entry)));
        // Path and reason are joined before the search, so nothing may come between them. The end
        // stays open, since some rows give only the beginning of the reason.
        Assert.Contains(File + ": " + why, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AGoodCatalogueIsReadAsWritten()
    {
        var entries = Parse("""
            // comments and a trailing comma are allowed
            { "levels": [
                { "start": 1, "end": 0, "pregeneratedLevel": "hand" },
                { "start": 2, "end": 40, "seeds": " 11, ,+12,13 ", "skip": "-1,3", "levelGenerator": "gen" },
                { "start": 41, "end": 2147483647, "levelGenerator": "gen", "pregeneratedLevel": null },
                { "start": 50 },
            ] }
            """);

        Assert.Equal(4, entries.Count);
        // Compares the whole entry by value, so the fields left out of the JSON must equal the
        // defaults of a new CatalogueEntry.
        Assert.Equal(new CatalogueEntry { Start = 1, End = 0, PregeneratedLevel = "hand" }, entries[0]);
        Assert.Equal(" 11, ,+12,13 ", entries[1].Seeds);
        // The entry keeps its list as raw text and NumberList splits it: the blank piece is
        // dropped, spaces are trimmed and +12 reads as 12.
        Assert.Equal(new[] { 11, 12, 13 }, NumberList.Parse(entries[1].Seeds));
        // A negative number is allowed in a skip list, while the same in a seed list is refused.
        Assert.Equal(new[] { -1, 3 }, NumberList.Parse(entries[1].Skip));
        // The largest int is read without overflow, and an explicit null gives the same result as
        // leaving the field out.
        Assert.Equal((41, int.MaxValue, "gen", (string?)null), (entries[2].Start, entries[2].End, entries[2].LevelGenerator, entries[2].PregeneratedLevel));
        // Nothing to build: kept, and told to the player only if the level is ever reached.
        Assert.Equal(new CatalogueEntry { Start = 50 }, entries[3]);
    }

    [Fact]
    public void AMissingFileIsRefusedByName()
    {
        // The fresh GUID makes a folder name that does not exist on the machine, so the test
        // depends on no leftover files.
        var path = Path.Combine(Path.GetTempPath(), "harvest-no-such-" + Guid.NewGuid().ToString("N"), "levels.json");
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.Load(path, Generators, HandBuilt));
        Assert.Equal(path + ": the file is missing", e.Message);
    }

    /// <summary>
    /// An address needs its scheme written out: "example.com/game" is refused although it looks
    /// like one. An empty id and an absent id give different messages, and a number is not
    /// converted to text.
    /// </summary>
    [Theory]
    [InlineData("{ \"adsGameId\": \"id\", \"storePage\": \"ftp://example.com/game\" }", "\"storePage\" must be an http or https address, not \"ftp://example.com/game\"")]
    [InlineData("{ \"adsGameId\": \"id\", \"storePage\": \"example.com/game\" }", "\"storePage\" must be an http or https address")]
    [InlineData("{ \"adsGameId\": \"id\", \"storePage\": \"javascript:alert(1)\" }", "\"storePage\" must be an http or https address")]
    [InlineData("{ \"adsGameId\": \"\", \"storePage\": \"https://example.com\" }", "\"adsGameId\" is empty")]
    [InlineData("{ \"adsGameId\": 12, \"storePage\": \"https://example.com\" }", "\"adsGameId\" must be a text, not a number")]
    [InlineData("{ \"storePage\": \"https://example.com\" }", "\"adsGameId\" is missing")]
    [InlineData("{ \"adsGameId\": \"id\", \"storePage\": \"https://example.com\", \"debug\": true }", "unknown field \"debug\"")]
    [InlineData("{ \"adsGameId\": \"id\" ", "not valid JSON")]
    public void BadSettingsAreRefused(string json, string why)
    {
        var e = Assert.Throws<ContentException>(() => GameSettings.Parse(json, "content/game.json"));
        Assert.Contains("content/game.json: " + why, e.Message);
    }

    [Fact]
    public void GoodSettingsAreRead()
    {
        // Plain http is accepted as well as https, and the address comes back exactly as written.
        var settings = GameSettings.Parse("{ \"adsGameId\": \"harvest\", \"storePage\": \"http://example.com/harvest\" }", "game.json");
        Assert.Equal(("harvest", "http://example.com/harvest"), (settings.AdsGameId, settings.StorePage));
    }
}
