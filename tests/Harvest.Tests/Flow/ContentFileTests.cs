/*
 * Checks how the level catalogue and the game settings are read from JSON, mostly through the
 * exact wording of their refusals. Most tests hand a JSON text to a Parse method along with a file
 * name that only labels the messages; the tests of Load use real paths in the temp folder. The
 * catalogue cases go from the file's shape to single entries, then to properties given twice and
 * to gaps in the levels covered. A refusal is a ContentException whose message starts with the
 * file's name and, where the test checks it, stays on one line.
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
    /// Only a label for messages, as Parse is given the text itself. The name hides System.IO.File
    /// inside this class, which is why the calls further down spell that type out in full.
    /// </summary>
    private const string File = "content/levels.json";
    /// <summary>
    /// The names an entry may refer to as "levelGenerator"; HandBuilt does the same for
    /// "pregeneratedLevel". A name outside its list is refused.
    /// </summary>
    private static readonly string[] Generators = { "gen" };
    private static readonly string[] HandBuilt = { "hand" };

    private static IReadOnlyList<CatalogueEntry> Parse(string json) => LevelCatalogue.Parse(json, File, Generators, HandBuilt);

    /// <summary>
    /// Puts a good entry for level 1 in front, so the entry under test is number 2 in the messages.
    /// This shows that entries are counted from 1 and that the faulty one is named, not simply the
    /// first.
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
    /// Empty pieces of a number list are not counted: in "3,,four" the bad item is number 2. The
    /// message adds "(start 2)" for faults in the other items, but not where "start" itself is bad
    /// or missing, nor for an unknown field. These catalogues also leave high levels without an
    /// entry, so the rows hold only while an item's fault is reported ahead of a gap.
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
        Assert.Contains(File + ": " + why, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>A property given twice, where the reader would let the last win in silence.</summary>
    [Theory]
    [InlineData("{ \"levels\": [], \"levels\": [ { \"start\": 1, \"end\": 2147483647 } ] }", ": \"levels\" is given twice ([], then [ { \"start\": 1, \"end\": 2147483647 } ])")]
    [InlineData("{ \"levels\": [ { \"start\": 1, \"end\": 2147483647, \"start\": 2 } ] }", ": entry 1: \"start\" is given twice (1, then 2)")]
    [InlineData("{ \"levels\": [ { \"start\": 1, \"end\": 2147483647, \"seeds\": \"1\", \"levelGenerator\": \"gen\", \"seeds\": \"2\" } ] }", ": entry 1: \"seeds\" is given twice (\"1\", then \"2\")")]
    public void APropertyGivenTwiceIsRefusedNamingTheEntryAndTheItem(string json, string why)
    {
        var e = Assert.Throws<ContentException>(() => Parse(json));
        // The whole message is compared because a refusal alone proves little: if the last "start"
        // won in the second row, level 1 would be uncovered and the file refused for that instead.
        // In the other two rows the last value would make a catalogue that covers every level.
        Assert.Equal(File + why, e.Message);
    }

    /// <summary>Every level number a player can reach, 1 to 2147483647, must match an entry.</summary>
    [Theory]
    [InlineData("", "\"levels\" is empty; the catalogue must cover every level from 1 to 2147483647")]
    [InlineData("{ \"start\": 2, \"end\": 2147483647 }", "entry 1 (start 2): no entry covers level 1, below this entry's \"start\" 2")]
    [InlineData("{ \"start\": 5, \"end\": 2147483647 }, { \"start\": 1, \"end\": 3 }", "entry 2 (start 1): no entry covers level 4, after this entry's \"end\" 3")]
    [InlineData("{ \"start\": 1 }, { \"start\": 3, \"end\": 2147483647 }", "entry 1 (start 1): no entry covers level 2, after this entry's \"start\" 1")]
    [InlineData("{ \"start\": 1 }, { \"start\": 2, \"end\": 35 }, { \"start\": 38, \"end\": 2147483647 }", "entry 2 (start 2): no entry covers levels 36 to 37, after this entry's \"end\" 35")]
    [InlineData("{ \"start\": 1, \"end\": 100 }, { \"start\": 50, \"end\": 2147483646 }", "entry 2 (start 50): no entry covers level 2147483647, after this entry's \"end\" 2147483646")]
    [InlineData("{ \"start\": 1, \"end\": 100 }", "entry 1 (start 1): no entry covers levels 101 to 2147483647, after this entry's \"end\" 100")]
    [InlineData("{ \"start\": 10, \"end\": 5 }, { \"start\": -3, \"end\": 0 }", "no entry covers any level from 1 to 2147483647; the catalogue must cover them all")]
    public void ACatalogueThatLeavesALevelWithoutAnEntryIsRefusedNamingTheEntryAndTheItem(string entries, string why)
    {
        // Built without the Levels helper, whose leading entry would cover level 1 and shift the
        // entry numbers. The message names the entry that ends just before the first gap: with 1,
        // 2 to 35 and 38 onwards, that is entry 2 and the gap is 36 to 37. When level 1 itself is
        // uncovered, it names the entry that starts next above it. An entry without "end" covers
        // its "start" alone.
        var e = Assert.Throws<ContentException>(() => Parse("{ \"levels\": [ " + entries + " ] }"));
        Assert.StartsWith(File + ": " + why, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void EntriesInAnyOrderThatOverlapOrNeverMatchStillCoverEveryLevel()
    {
        // Level 1 comes from the last entry, 2 to 150 from the fourth and the rest from the first.
        // The entry from 5 to 3 matches nothing and the one at -7 lies below the first level;
        // neither is an error.
        var entries = Parse("""
            { "levels": [
                { "start": 100, "end": 2147483647 },
                { "start": 5, "end": 3 },
                { "start": -7 },
                { "start": 2, "end": 150 },
                { "start": 1 },
            ] }
            """);
        // Entries that can never match are kept in the list, not dropped.
        Assert.Equal(5, entries.Count);
    }

    [Theory]
    [InlineData(64, "must be an object")]
    [InlineData(65, "lists and objects are nested more than 64 deep at line 1, position 65; the game reads them at most 64 deep")]
    public void JsonNestedDeeperThanTheReadersLimitIsSaidInWords(int depth, string why)
    {
        // Both texts are balanced. At depth 64 the reader accepts the text and the refusal is
        // about its shape, since the root is a list; at 65 the 65th bracket, at position 65,
        // breaks the limit first.
        var json = new string('[', depth) + new string(']', depth);
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.StartsWith(File + ": ", e.Message);
        Assert.Contains(why, e.Message);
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
        // The expected entry is a new object, so this relies on CatalogueEntry comparing by value.
        Assert.Equal(new CatalogueEntry { Start = 1, End = 0, PregeneratedLevel = "hand" }, entries[0]);
        // The entry keeps the list as raw text, spaces included. NumberList.Parse then trims each
        // piece, passes over the blank one and takes "+12" as 12. A negative number is fine in
        // "skip", though "seeds" refuses it.
        Assert.Equal(" 11, ,+12,13 ", entries[1].Seeds);
        Assert.Equal(new[] { 11, 12, 13 }, NumberList.Parse(entries[1].Seeds));
        Assert.Equal(new[] { -1, 3 }, NumberList.Parse(entries[1].Skip));
        // A property written as null reads the same as one left out.
        Assert.Equal((41, int.MaxValue, "gen", (string?)null), (entries[2].Start, entries[2].End, entries[2].LevelGenerator, entries[2].PregeneratedLevel));
        // Nothing to build: kept, and told to the player only if the level is ever reached.
        Assert.Equal(new CatalogueEntry { Start = 50 }, entries[3]);
    }

    [Fact]
    public void AMissingFileIsRefusedByName()
    {
        // The folder is never created, so the path cannot exist. Load labels its message with the
        // full path it was given.
        var path = Path.Combine(Path.GetTempPath(), "harvest-no-such-" + Guid.NewGuid().ToString("N"), "levels.json");
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.Load(path, Generators, HandBuilt));
        Assert.Equal(path + ": the file is missing", e.Message);
    }

    /// <summary>
    /// A content file that is no regular file, or too large to be one of the game's, is refused
    /// before it is read, with the file's name and what it is; nothing may keep the start waiting
    /// (a named pipe) or fill the memory (a device that never ends).
    /// </summary>
    [SkippableTheory]
    [InlineData("a named pipe", "it is a named pipe, not a file")]
    [InlineData("a folder", "it is a folder, not a file")]
    [InlineData("a link to /dev/zero", "it is a link to \"/dev/zero\", and it is a device, not a file")]
    [InlineData("a link to nothing", "which does not exist")]
    [InlineData("too large", "the file is larger than the 1 MB a content file of the game may be")]
    [InlineData("a link to a good file", null)]
    public void AContentFileThatIsNotAFileIsRefusedBeforeItIsRead(string what, string? why)
    {
        // A fresh name for each case keeps runs from meeting each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "harvest-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, LevelCatalogue.FileName);
            // A catalogue that would load, so in the cases that use it only the size or the link
            // can decide the outcome.
            var good = "{ \"levels\": [ { \"start\": 1, \"end\": 2147483647, \"levelGenerator\": \"gen\" } ] }";
            switch (what)
            {
                case "a named pipe":
                    // A skip leaves by an exception, so the finally block still removes the
                    // folder.
                    Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo here");
                    // Waits for mkfifo to end, so that the pipe exists before Load looks at it.
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                    break;
                case "a folder":
                    Directory.CreateDirectory(path);
                    break;
                case "a link to /dev/zero":
                    Skip.IfNot(System.IO.File.Exists("/dev/zero"), "this system has no /dev/zero");
                    System.IO.File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "a link to nothing":
                    System.IO.File.CreateSymbolicLink(path, Path.Combine(folder, "gone.json"));
                    break;
                case "too large":
                    // The padding alone is 1 MB, so the text before it takes the file over the
                    // limit. Trailing spaces are valid JSON, which leaves the size as the only
                    // fault.
                    System.IO.File.WriteAllText(path, good + new string(' ', 1024 * 1024));
                    break;
                default:
                    System.IO.File.WriteAllText(Path.Combine(folder, "real.json"), good);
                    System.IO.File.CreateSymbolicLink(path, Path.Combine(folder, "real.json"));
                    break;
            }

            // Opening a pipe that has no writer can block for ever, so the load runs on another
            // thread and the test can fail instead of hanging.
            var loading = Task.Run(() => LevelCatalogue.Load(path, Generators, HandBuilt));
            // WhenAny does not throw when the load fails, so the exception is still there to be
            // examined below.
            Assert.True(Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(20))).Result == loading, "reading the file hangs");
            if (why == null)
            {
                Assert.Single(loading.Result);
                return;
            }
            // The task wraps what Load threw in an AggregateException, hence InnerException. If
            // the load succeeded, Exception is null and this assertion fails.
            var e = Assert.IsType<ContentException>(loading.Exception?.InnerException);
            Assert.StartsWith(path + ": ", e.Message);
            Assert.Contains(why, e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An address needs an http or https scheme: "example.com/game" has none, and "javascript:" is
    /// a scheme but not an accepted one. An empty "adsGameId" and a missing one get different
    /// messages.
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
    [InlineData("{ \"adsGameId\": \"id\", \"storePage\": \"https://example.com\", \"adsGameId\": \"other\" }", "\"adsGameId\" is given twice (\"id\", then \"other\")")]
    public void BadSettingsAreRefused(string json, string why)
    {
        var e = Assert.Throws<ContentException>(() => GameSettings.Parse(json, "content/game.json"));
        Assert.Contains("content/game.json: " + why, e.Message);
    }

    [Fact]
    public void GoodSettingsAreRead()
    {
        // Plain http is accepted here; the rows above use https for their good addresses.
        var settings = GameSettings.Parse("{ \"adsGameId\": \"harvest\", \"storePage\": \"http://example.com/harvest\" }", "game.json");
        Assert.Equal(("harvest", "http://example.com/harvest"), (settings.AdsGameId, settings.StorePage));
    }
}
