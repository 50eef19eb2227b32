/*
 * Turns the designer's JSON into a CurveRules whose ranges and lists agree with each other, or
 * stops with a CurationException at the first rule that does not hold. Load reads the text and
 * hands it to Parse, which walks the sections and asks one Reader for each value. The Reader
 * carries the file name into its messages and checks kind and range as it reads. Order matters:
 * the last level must be known before the curve's points are checked, and the first dead-end level
 * and the tooth length before the traps are.
 */
using System.Globalization;
using System.Text.Json;
using Harvest.Flow;

namespace Harvest.Tools;

/// <summary>
/// Reads the curation's rules from JSON (comments allowed) and refuses a file that is malformed or
/// contradicts itself with one line naming the file and the rule, so a designer's slip never gets
/// as far as a scan.
/// </summary>
/// <remarks>
/// The file, every field required:
/// <code>
/// {
///   "lastLevel": 1000,
///   "seeds": { "from": 0, "to": 20000 },
///   "curve": { "points": [ { "level": 2, "difficulty": 9 }, … ], "toothEvery": 10, "toothRise": 6, "tolerance": 2.5 },
///   "steps": { "crops": 6, "difficulty": 10 },
///   "deadEnds": {
///     "from": 50,
///     "traps": [ { "from": 50, "to": 149, "at": [ 10 ], "after": 5 }, … ],
///     "atMost": [ { "upTo": 200, "count": 1, "in": 5 }, … ]
///   },
///   "framing": { "width": 540, "height": 960, "cropPixels": 64 },
///   "alikeApart": 20
/// }
/// </code>
/// </remarks>
public static class CurveRulesFile
{
    /// <exception cref="CurationException">The file cannot be read, or its rules are wrong.</exception>
    public static CurveRules Load(string path)
    {
        string text;
        try
        {
            text = ContentFile.Read(path);
        }
        catch (ContentException e)
        {
            // The message passes through unchanged and the first exception stays as the inner one,
            // so a caller has one exception type to catch for an unreadable file and for wrong
            // rules alike.
            throw new CurationException(e.Message, e);
        }
        return Parse(text, path);
    }

    /// <exception cref="CurationException">The text is not usable rules.</exception>
    public static CurveRules Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = ContentFile.ParseJson(json, file);
        }
        catch (ContentException e)
        {
            throw new CurationException(e.Message, e);
        }
        // The elements read below are views into this document and die with it, so the rules
        // returned hold plain numbers and lists, never a JsonElement.
        using (document)
        {
            var reader = new Reader(file);
            var root = reader.Object(document.RootElement, "the rules", "lastLevel", "seeds", "curve", "steps", "deadEnds", "framing", "alikeApart");
            var lastLevel = reader.Whole(root, "lastLevel", CurveRules.FirstLevel, CurveRules.MaxLevel);
            var (firstSeed, lastSeed) = Seeds(reader, root);

            var curve = reader.Object(reader.Field(root, "curve"), "curve", "points", "toothEvery", "toothRise", "tolerance");
            var points = Points(reader, curve, lastLevel);
            var toothEvery = reader.Whole(curve, "curve.toothEvery", 1, CurveRules.MaxLevel);

            var steps = reader.Object(reader.Field(root, "steps"), "steps", "crops", "difficulty");
            var deadEnds = reader.Object(reader.Field(root, "deadEnds"), "deadEnds", "from", "traps", "atMost");
            // May lie past the last level; TrapAt then gives null for every level curated, and
            // none of them may have a dead end.
            var from = reader.Whole(deadEnds, "deadEnds.from", CurveRules.FirstLevel, CurveRules.MaxLevel);
            var traps = Traps(reader, deadEnds, from, toothEvery);
            var caps = Caps(reader, deadEnds);

            var framing = reader.Object(reader.Field(root, "framing"), "framing", "width", "height", "cropPixels");
            // Initializers run from top to bottom, so with several mistakes in a file this order
            // decides which one is reported: a framing section that is not an object comes before
            // a negative toothRise.
            return new CurveRules
            {
                LastLevel = lastLevel,
                FirstSeed = firstSeed,
                LastSeed = lastSeed,
                Points = points,
                ToothEvery = toothEvery,
                ToothRise = reader.Number(curve, "curve.toothRise", 0),
                Tolerance = reader.Number(curve, "curve.tolerance", 0),
                MaxCropStep = reader.Whole(steps, "steps.crops", 0, 1000),
                MaxDifficultyStep = reader.Number(steps, "steps.difficulty", 0),
                DeadEndsFrom = from,
                Traps = traps,
                Caps = caps,
                FramingWidth = reader.Whole(framing, "framing.width", 180, 8192),
                FramingHeight = reader.Whole(framing, "framing.height", 320, 8192),
                MinCropPixels = reader.Number(framing, "framing.cropPixels", 1),
                AlikeApart = reader.Whole(root, "alikeApart", 2, CurveRules.MaxLevel),
            };
        }
    }

    /// <summary>The seeds a scan may draw from, no more than it takes.</summary>
    private static (int First, int Last) Seeds(Reader reader, JsonElement root)
    {
        var seeds = reader.Object(reader.Field(root, "seeds"), "seeds", "from", "to");
        var firstSeed = reader.Whole(seeds, "seeds.from", 0, int.MaxValue);
        var lastSeed = reader.Whole(seeds, "seeds.to", firstSeed, int.MaxValue);
        // Both ends count, so 0 to 20000 is 20001 seeds. The sum is done in long because 0 to
        // int.MaxValue makes 2147483648, one more than an int holds.
        if ((long)lastSeed - firstSeed + 1 > CurveRules.MaxSeeds)
            throw reader.Wrong("seeds", string.Create(CultureInfo.InvariantCulture, $"spans {(long)lastSeed - firstSeed + 1} seeds; a scan takes at most {CurveRules.MaxSeeds}"));
        return (firstSeed, lastSeed);
    }

    /// <summary>The curve's points, level after level, from level 1 or before to the last level or after.</summary>
    private static List<CurvePoint> Points(Reader reader, JsonElement curve, int lastLevel)
    {
        var points = new List<CurvePoint>();
        var k = 0;
        foreach (var item in reader.List(curve, "curve.points"))
        {
            // Counted before use, so messages number the points from 1: the second is
            // curve.points[2].
            k++;
            var name = string.Create(CultureInfo.InvariantCulture, $"curve.points[{k}]");
            var point = reader.Object(item, name, "level", "difficulty");
            var level = reader.Whole(point, name + ".level", 1, CurveRules.MaxLevel);
            // CurveRules.Line takes the first point at or past a level and divides by the distance
            // from the point before. Strictly rising levels make that the right pair and keep the
            // divisor at 1 or more.
            if (points.Count > 0 && level <= points[^1].Level)
                throw reader.Wrong(name + ".level", string.Create(CultureInfo.InvariantCulture, $"must come after level {points[^1].Level}, the point before"));
            points.Add(new CurvePoint(level, reader.Number(point, name + ".difficulty", 0)));
        }
        // Has to come before the reach test, which indexes the first and last points and would
        // throw on an empty list.
        if (points.Count == 0) throw reader.Wrong("curve.points", "needs at least one point");
        // A single point is enough only when the last level is 2; for a last level of 1000, points
        // at 2 and 1000 are the least that pass.
        if (points[0].Level > CurveRules.FirstLevel || points[^1].Level < lastLevel)
            throw reader.Wrong("curve.points", string.Create(CultureInfo.InvariantCulture,
                $"must reach from level {CurveRules.FirstLevel} or before to level {lastLevel} or after, not {points[0].Level} to {points[^1].Level}"));
        return points;
    }

    /// <summary>The ranges of levels with a trap, one after another from <paramref name="from"/> on,
    /// each at places within a tooth of <paramref name="toothEvery"/> levels.</summary>
    private static List<TrapRange> Traps(Reader reader, JsonElement deadEnds, int from, int toothEvery)
    {
        var traps = new List<TrapRange>();
        var k = 0;
        foreach (var item in reader.List(deadEnds, "deadEnds.traps"))
        {
            k++;
            var name = string.Create(CultureInfo.InvariantCulture, $"deadEnds.traps[{k}]");
            var trap = reader.Object(item, name, "from", "to", "at", "after");
            // TrapAt ignores levels before deadEnds.from, so a range starting earlier would name
            // traps that never apply.
            var trapFrom = reader.Whole(trap, name + ".from", from, CurveRules.MaxLevel);
            // Ranges may not overlap, so at most one covers a level and TrapAt can return its
            // first match. After 50 to 149 the next starts at 150 or later; levels in a gap want
            // no dead end.
            if (traps.Count > 0 && trapFrom <= traps[^1].To)
                throw reader.Wrong(name + ".from", string.Create(CultureInfo.InvariantCulture, $"must come after level {traps[^1].To}, where the range before ends"));
            var trapTo = reader.Whole(trap, name + ".to", trapFrom, CurveRules.MaxLevel);
            var at = new List<int>();
            foreach (var place in reader.List(trap, name + ".at"))
            {
                // Places count from 1, as TrapAt compares them with ToothPlace + 1. With teeth of
                // ten, level 60 gives 59 % 10 + 1 = 10, the last place; a place above toothEvery
                // could never match.
                var n = reader.WholeValue(place, name + ".at", 1, toothEvery);
                if (at.Contains(n)) throw reader.Wrong(name + ".at", string.Create(CultureInfo.InvariantCulture, $"names place {n} twice"));
                at.Add(n);
            }
            // A trap on the first swipe is never fair: the player has seen nothing of the level yet.
            var after = reader.Whole(trap, name + ".after", 1, 1000);
            traps.Add(new TrapRange(trapFrom, trapTo, at, after));
        }
        return traps;
    }

    /// <summary>The caps on dead ends, each up to a later level than the one before.</summary>
    private static List<DeadEndCap> Caps(Reader reader, JsonElement deadEnds)
    {
        var caps = new List<DeadEndCap>();
        var k = 0;
        foreach (var item in reader.List(deadEnds, "deadEnds.atMost"))
        {
            k++;
            var name = string.Create(CultureInfo.InvariantCulture, $"deadEnds.atMost[{k}]");
            var cap = reader.Object(item, name, "upTo", "count", "in");
            // CapFor returns the first cap whose UpTo reaches the level, so the caps must rise.
            // With caps up to 200 and 400, level 201 takes the second; level 401 has none.
            var upTo = reader.Whole(cap, name + ".upTo", caps.Count > 0 ? caps[^1].UpTo + 1 : CurveRules.FirstLevel, CurveRules.MaxLevel);
            // Read before the count, which it bounds: a run of 5 levels can hold at most 5 dead
            // ends.
            var window = reader.Whole(cap, name + ".in", 1, CurveRules.MaxLevel);
            var count = reader.Whole(cap, name + ".count", 0, window);
            // The record takes the count before the window; both are ints, so the compiler would
            // not notice a swap.
            caps.Add(new DeadEndCap(upTo, count, window));
        }
        return caps;
    }

    /// <summary>The reading of one file: each refusal names the file and the rule.</summary>
    private sealed class Reader(string file)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write it in a throw
        /// expression.
        /// </summary>
        public CurationException Wrong(string rule, string why) => new($"{file}: rule \"{rule}\" {why}");

        /// <summary>An object holding only <paramref name="fields"/>.</summary>
        public JsonElement Object(JsonElement value, string rule, params string[] fields)
        {
            if (value.ValueKind != JsonValueKind.Object)
                throw new CurationException($"{file}: {(rule == "the rules" ? rule : $"rule \"{rule}\"")} must be an object, not {ContentFile.Kind(value)}");
            // Catches misspelled names, with case counting. A missing field is not noticed here
            // but when Field asks for it.
            foreach (var property in value.EnumerateObject())
                if (Array.IndexOf(fields, property.Name) < 0)
                    throw new CurationException($"{file}: unknown field \"{property.Name}\" in {(rule == "the rules" ? rule : $"rule \"{rule}\"")} (it holds {string.Join(", ", fields.Select(f => "\"" + f + "\""))})");
            return value;
        }

        public JsonElement Field(JsonElement owner, string rule)
        {
            // The last part of the dotted rule is the JSON name: "curve.points[2].level" looks up
            // "level". Without a dot, LastIndexOf gives -1 and the whole rule is the name. The
            // owner must have passed Object first, since TryGetProperty throws on any other kind.
            var name = rule[(rule.LastIndexOf('.') + 1)..];
            return owner.TryGetProperty(name, out var value) ? value : throw Wrong(rule, "is missing");
        }

        public JsonElement.ArrayEnumerator List(JsonElement owner, string rule)
        {
            var value = Field(owner, rule);
            // Checks only that the value is a list; the items are left to the caller, and an empty
            // list passes.
            return value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw Wrong(rule, $"must be a list, not {ContentFile.Kind(value)}");
        }

        public int Whole(JsonElement owner, string rule, int min, int max) => WholeValue(Field(owner, rule), rule, min, max);

        /// <summary>
        /// Separate from Whole because the items of a list, such as a trap's places, have no field
        /// name to look up.
        /// </summary>
        public int WholeValue(JsonElement value, string rule, int min, int max)
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 or 3000000000, which are then refused with the text the
            // designer wrote.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max) return n;
            var shown = value.ValueKind == JsonValueKind.Number ? value.GetRawText() : ContentFile.Kind(value);
            throw Wrong(rule, string.Create(CultureInfo.InvariantCulture, $"must be a whole number from {min} to {max}, not {shown}"));
        }

        public double Number(JsonElement owner, string rule, double min)
        {
            var value = Field(owner, rule);
            // A number such as 1e999 can come out as infinity, and an infinite tolerance would let
            // every difficulty through, so only finite values pass. There is no upper limit
            // otherwise.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) && d >= min) return d;
            var shown = value.ValueKind == JsonValueKind.Number ? value.GetRawText() : ContentFile.Kind(value);
            throw Wrong(rule, string.Create(CultureInfo.InvariantCulture, $"must be a number from {min} up, not {shown}"));
        }
    }
}
