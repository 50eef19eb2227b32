using System.Globalization;
using System.Text.Json;

namespace Harvest.Flow;

/// <summary>
/// Reads the level catalogue, content/levels.json, and refuses it whole when anything in it is
/// wrong, with one line that names the file, the entry and the item, so a bad catalogue stops the
/// game before its first frame instead of failing in the middle of play.
/// </summary>
/// <remarks>
/// The file is an object with one array, "levels", of entries in the order they are searched. An
/// entry holds "start" (required) and "end" (default 0) as whole numbers, "seeds" and "skip" as
/// comma-separated texts, and "levelGenerator" or "pregeneratedLevel" naming what builds the
/// levels. Refused: text that is not JSON, a field given twice, of the wrong kind or one the catalogue
/// does not know, an item of "seeds" or "skip" that is not an integer, a negative seed, a name that
/// the scene does not have, an empty list, and a catalogue in which some level number from 1 to
/// 2147483647 matches no entry (every level a player can reach must have one). An entry with neither a
/// generator nor a hand-built level is kept: the harvesting scene tells the player that the level is
/// missing if one is ever reached.
/// </remarks>
public static class LevelCatalogue
{
    public const string FileName = "levels.json";

    private static readonly string[] Fields = { "start", "end", "seeds", "skip", "levelGenerator", "pregeneratedLevel" };

    /// <summary>Reads and checks the catalogue at <paramref name="path"/>.</summary>
    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public static IReadOnlyList<CatalogueEntry> Load(string path, IReadOnlyCollection<string> generators, IReadOnlyCollection<string> handBuilt) =>
        Parse(ContentFile.Read(path), path, generators, handBuilt);

    /// <summary>Checks the catalogue text <paramref name="json"/>; <paramref name="file"/> names it in refusals.</summary>
    /// <exception cref="ContentException">The text is not a usable catalogue.</exception>
    public static IReadOnlyList<CatalogueEntry> Parse(string json, string file, IReadOnlyCollection<string> generators, IReadOnlyCollection<string> handBuilt)
    {
        using var document = ContentFile.ParseJson(json, file);
        var levels = ContentChecks.OnlyList(document.RootElement, file, "levels", "the catalogue");

        var entries = new List<CatalogueEntry>();
        var number = 0;
        foreach (var element in levels)
        {
            number++;
            entries.Add(Entry(element, Where(file, number), generators, handBuilt));
        }
        if (entries.Count == 0)
            throw new ContentException($"{file}: \"levels\" is empty; the catalogue must cover every level from 1 to {int.MaxValue}");
        CheckCovered(entries, file);
        return entries;
    }

    private static string Where(string file, int number) => string.Create(CultureInfo.InvariantCulture, $"{file}: entry {number}");

    /// <summary>
    /// Every level number from 1 to the largest a saved "level" can lead to must match an entry, or
    /// the harvesting scene would have nothing to build there. The first level without one is
    /// refused, naming the entry it follows (or, below every entry, the lowest one).
    /// </summary>
    private static void CheckCovered(List<CatalogueEntry> entries, string file)
    {
        // An entry covers start to end, or start alone when end is 0; an end below its start covers nothing.
        var ranges = entries
            .Select((e, i) => (Number: i + 1, Entry: e, First: (long)e.Start, Last: e.End == 0 ? (long)e.Start : e.End))
            .Where(r => r.Last >= r.First && r.Last >= 1)
            .OrderBy(r => r.First)
            .ToList();
        if (ranges.Count == 0)
            throw new ContentException($"{file}: no entry covers any level from 1 to {int.MaxValue}; the catalogue must cover them all");

        long covered = 0; // every level from 1 to this one has an entry
        (int Number, CatalogueEntry Entry, long First, long Last)? last = null;
        foreach (var range in ranges)
        {
            if (range.First > covered + 1) throw Gap(file, covered + 1, range.First - 1, last, range);
            if (range.Last > covered)
            {
                covered = range.Last;
                last = range;
            }
        }
        if (covered < int.MaxValue) throw Gap(file, covered + 1, int.MaxValue, last, null);
    }

    private static ContentException Gap(string file, long from, long to,
        (int Number, CatalogueEntry Entry, long First, long Last)? before, (int Number, CatalogueEntry Entry, long First, long Last)? after)
    {
        var levels = from == to ? $"level {from}" : $"levels {from} to {to}";
        string message;
        if (before is { } b)
        {
            var item = b.Entry.End == 0 ? "start" : "end";
            message = $"{Where(file, b.Number)} (start {b.Entry.Start}): no entry covers {levels}, after this entry's \"{item}\" {b.Last}";
        }
        else
        {
            var a = after!.Value;
            message = $"{Where(file, a.Number)} (start {a.Entry.Start}): no entry covers {levels}, below this entry's \"start\" {a.First}";
        }
        return new ContentException(string.Create(CultureInfo.InvariantCulture,
            $"{message}; the catalogue must cover every level from 1 to {int.MaxValue}"));
    }

    private static CatalogueEntry Entry(JsonElement element, string where, IReadOnlyCollection<string> generators, IReadOnlyCollection<string> handBuilt)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{where}: an entry must be an object, not {ContentFile.Kind(element)}");
        foreach (var property in ContentFile.Properties(element, where))
            if (Array.IndexOf(Fields, property.Name) < 0)
                throw new ContentException($"{where}: unknown field \"{property.Name}\" (an entry holds {string.Join(", ", Fields.Select(f => "\"" + f + "\""))})");

        if (!element.TryGetProperty("start", out var startValue))
            throw new ContentException($"{where}: \"start\" is missing");
        var start = Whole(startValue, where, "start");
        where += string.Create(CultureInfo.InvariantCulture, $" (start {start})");
        var end = element.TryGetProperty("end", out var endValue) ? Whole(endValue, where, "end") : 0;

        var seeds = Text(element, "seeds", where) ?? "";
        var skip = Text(element, "skip", where) ?? "";
        CheckItems(seeds, "seeds", where, negativeAllowed: false);
        CheckItems(skip, "skip", where, negativeAllowed: true);

        var generator = Text(element, "levelGenerator", where);
        var pregenerated = Text(element, "pregeneratedLevel", where);
        CheckName(generator, "levelGenerator", "level generator", generators, where);
        CheckName(pregenerated, "pregeneratedLevel", "hand-built level", handBuilt, where);

        return new CatalogueEntry
        {
            Start = start,
            End = end,
            Seeds = seeds,
            Skip = skip,
            LevelGenerator = generator,
            PregeneratedLevel = pregenerated,
        };
    }

    private static int Whole(JsonElement value, string where, string field)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)) return n;
        var shown = value.ValueKind == JsonValueKind.Number ? value.GetRawText() : ContentFile.Kind(value);
        throw new ContentException($"{where}: \"{field}\" must be a whole number from {int.MinValue} to {int.MaxValue}, not {shown}");
    }

    /// <summary>A text field; null when it is absent or null.</summary>
    private static string? Text(JsonElement entry, string field, string where)
    {
        if (!entry.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        throw new ContentException($"{where}: \"{field}\" must be a text, not {ContentFile.Kind(value)}");
    }

    private static void CheckItems(string list, string field, string where, bool negativeAllowed)
    {
        var index = 0;
        foreach (var item in NumberList.Items(list))
        {
            index++;
            var shown = item.Trim();
            if (!NumberList.TryParseItem(item, out var value))
                throw new ContentException(string.Create(CultureInfo.InvariantCulture, $"{where}: \"{field}\" item {index} \"{shown}\" is not an integer"));
            if (!negativeAllowed && value < 0)
                throw new ContentException(string.Create(CultureInfo.InvariantCulture, $"{where}: \"{field}\" item {index} \"{shown}\" is a negative seed"));
        }
    }

    private static void CheckName(string? name, string field, string what, IReadOnlyCollection<string> known, string where)
    {
        if (name == null || known.Contains(name)) return;
        var choices = known.Count == 0 ? $"the scene has no {what}" : "the scene has " + string.Join(", ", known.Select(k => "\"" + k + "\""));
        throw new ContentException($"{where}: \"{field}\" names \"{name}\", which is no {what} of the scene ({choices})");
    }
}
