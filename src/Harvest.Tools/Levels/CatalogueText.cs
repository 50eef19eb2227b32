using System.Globalization;
using System.Text;
using Harvest.Flow;
using Harvest.Scenes.Game;

namespace Harvest.Tools;

/// <summary>
/// The text of content/levels.json for a curated catalogue: level 1 the hand-built field, then one
/// entry per tooth of the curve (levels 2 to 10, 11 to 20, … for teeth of ten) with its seeds, and
/// last the open entry that gives every later level number its seed L·10 + 1500.
/// </summary>
public static class CatalogueText
{
    /// <param name="levels">The curated levels in order, the first being level 1, the hand-built one.</param>
    /// <param name="toothEvery">Levels per tooth: the levels of one entry.</param>
    public static string Write(IReadOnlyList<CuratedLevel> levels, int toothEvery)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(toothEvery);
        if (levels.Count == 0 || levels[0].Seed != null) throw new ArgumentException("A catalogue starts with the hand-built level 1.", nameof(levels));
        for (var k = 0; k < levels.Count; k++)
            if (levels[k].Level != k + 1) throw new ArgumentException($"Level {levels[k].Level} stands where level {k + 1} belongs.", nameof(levels));

        var text = new StringBuilder();
        text.Append("{\n  \"levels\": [\n");
        text.Append(CultureInfo.InvariantCulture, $"    {{ \"start\": 1, \"end\": 0, \"pregeneratedLevel\": \"{TutorialLevel.Name}\" }},\n");
        for (var first = 1; first < levels.Count;)
        {
            // A tooth ends at a multiple of its length: levels 2 to 10, then 11 to 20. Level L is at L − 1.
            var toothEnd = ((levels[first].Level - 1) / toothEvery + 1) * toothEvery;
            var last = Math.Min(levels.Count - 1, toothEnd - 1);
            var seeds = string.Join(", ", levels.Skip(first).Take(last - first + 1).Select(l => l.Seed!.Value.ToString(CultureInfo.InvariantCulture)));
            text.Append(CultureInfo.InvariantCulture,
                $"    {{ \"start\": {levels[first].Level}, \"end\": {levels[last].Level}, \"seeds\": \"{seeds}\", \"levelGenerator\": \"{GameScene.GeneratorName}\" }},\n");
            first = last + 1;
        }
        text.Append(CultureInfo.InvariantCulture,
            $"    {{ \"start\": {levels[^1].Level + 1}, \"end\": {int.MaxValue}, \"levelGenerator\": \"{GameScene.GeneratorName}\" }}\n");
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>Checks <paramref name="text"/> as the game will read it, then writes it to
    /// <paramref name="path"/> through a file beside it that takes its place whole, so the catalogue
    /// is never left half written.</summary>
    /// <exception cref="ContentException">The text is not a catalogue the game would take (a fault of
    /// the writer).</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static void Save(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        LevelCatalogue.Parse(text, path, GameScene.Generators, GameScene.HandBuilt);
        var full = Path.GetFullPath(path);
        var temporary = full + ".new";
        try
        {
            File.WriteAllText(temporary, text);
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
