using System.Diagnostics;
using System.Globalization;
using Harvest.Flow;

namespace Harvest.Tools;

/// <summary>
/// The command that curates the level catalogue: reads the rules, chooses the seeds
/// (<see cref="Curator"/>), prints one line per level and a summary line, and writes the catalogue
/// whole. Rules that are wrong, or that no seed can fill, stop it with one line and nothing written.
/// </summary>
public static class CurateCommand
{
    /// <summary>Where the catalogue goes when the command line does not say: the game's own, from
    /// the repository's folder.</summary>
    public const string DefaultCatalogue = "src/Harvest.Game/content/levels.json";

    /// <summary>Curates under the rules at <paramref name="rulesPath"/> and writes the catalogue to
    /// <paramref name="cataloguePath"/>. Returns 0 when it was written, 1 when it was not (the reason
    /// goes to <paramref name="error"/>).</summary>
    public static int Run(string rulesPath, string cataloguePath, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(rulesPath);
        ArgumentNullException.ThrowIfNull(cataloguePath);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        // A folder that is not there is found out before the scan, not after it.
        var folder = Path.GetDirectoryName(Path.GetFullPath(cataloguePath));
        if (folder != null && !Directory.Exists(folder))
        {
            error.WriteLine($"harvest: cannot write the catalogue '{cataloguePath}': the folder '{folder}' does not exist.");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        CurveRules rules;
        IReadOnlyList<CuratedLevel> levels;
        try
        {
            rules = CurveRulesFile.Load(rulesPath);
            levels = Curator.Curate(rules);
        }
        catch (CurationException e)
        {
            error.WriteLine("harvest: " + e.Message);
            return 1;
        }

        foreach (var level in levels) output.WriteLine(level.Describe());
        var curated = levels.Skip(1).ToArray();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{curated.Length} levels from {rules.SeedRange}, {curated.Count(l => l.HasDeadEnd)} with dead ends, difficulty {curated.Min(l => l.Difficulty):0.0} to {curated.Max(l => l.Difficulty):0.0}, {clock.Elapsed.TotalSeconds:F1} s"));

        try
        {
            CatalogueText.Save(cataloguePath, CatalogueText.Write(levels, rules.ToothEvery));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or ContentException)
        {
            error.WriteLine($"harvest: cannot write the catalogue '{cataloguePath}': {e.Message}");
            return 1;
        }
        output.WriteLine($"catalogue: {Path.GetFullPath(cataloguePath)}");
        return 0;
    }
}
