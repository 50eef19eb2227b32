using System.Globalization;
using Harvest.Flow;

namespace Harvest.Tools;

/// <summary>
/// The command that writes a contact sheet: the levels of consecutive seeds, the seeds free of
/// dead ends, smallest maps first, or consecutive levels of the catalogue. It prints one line per
/// level (size, crops, lines, difficulty, and the dead end if there is one) and a summary line,
/// then writes the PNG.
/// </summary>
public static class ContactSheetCommand
{
    /// <summary>The most tiles a sheet takes.</summary>
    public const int MaxCount = 500;

    /// <summary>Why <paramref name="count"/> consecutive seeds from <paramref name="firstSeed"/> on cannot
    /// be drawn (they would run past the largest seed), or null when they can; the command line
    /// refuses such a request before the sheet is begun.</summary>
    public static string? SeedRangeProblem(int firstSeed, int count) =>
        firstSeed > int.MaxValue - (count - 1) ? $"{count} seeds from {firstSeed} on run past the largest seed, {int.MaxValue}." : null;

    /// <summary>Writes the sheet of <paramref name="count"/> levels from <paramref name="firstSeed"/> on
    /// to <paramref name="path"/>: consecutive seeds, or with <paramref name="deadEndFree"/> the first
    /// seeds up to <see cref="CleanSeeds.LastCuratedSeed"/> that have no dead end. Returns 0 when the
    /// file was written, 1 when it could not be (the reason goes to <paramref name="error"/>).</summary>
    public static int Run(string path, int firstSeed, int count, bool deadEndFree, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentOutOfRangeException.ThrowIfNegative(firstSeed);
        if (count < 1 || count > MaxCount) throw new ArgumentOutOfRangeException(nameof(count), count, $"A sheet holds 1 to {MaxCount} levels.");

        if (!FolderExists(path, error)) return 1;

        IReadOnlyList<LevelSurvey> levels;
        if (deadEndFree)
        {
            if (firstSeed > CleanSeeds.LastCuratedSeed)
            {
                error.WriteLine($"harvest: seeds free of dead ends are looked for up to {CleanSeeds.LastCuratedSeed}; --seed {firstSeed} is past that.");
                return 1;
            }
            levels = CleanSeeds.Find(firstSeed, CleanSeeds.LastCuratedSeed, count);
            if (levels.Count == 0)
            {
                error.WriteLine($"harvest: no seed from {firstSeed} to {CleanSeeds.LastCuratedSeed} is free of dead ends.");
                return 1;
            }
        }
        else
        {
            if (SeedRangeProblem(firstSeed, count) is { } problem) throw new ArgumentOutOfRangeException(nameof(count), count, problem);
            var surveys = new LevelSurvey[count];
            Parallel.For(0, count, k => surveys[k] = LevelSurvey.OfSeed(firstSeed + k));
            levels = surveys;
        }

        return Write(path, levels, "seeds", output, error);
    }

    /// <summary>Writes the sheet of <paramref name="count"/> levels of <paramref name="catalogue"/> from
    /// level <paramref name="firstLevel"/> on to <paramref name="path"/>, as the game plays them.
    /// Returns 0 when the file was written, 1 when it could not be (the reason goes to
    /// <paramref name="error"/>).</summary>
    public static int RunLevels(string path, int firstLevel, int count, IReadOnlyList<CatalogueEntry> catalogue, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(firstLevel);
        if (count < 1 || count > MaxCount) throw new ArgumentOutOfRangeException(nameof(count), count, $"A sheet holds 1 to {MaxCount} levels.");
        if (!FolderExists(path, error)) return 1;
        if (firstLevel > int.MaxValue - (count - 1))
        {
            error.WriteLine($"harvest: {count} levels from {firstLevel} on run past the last level, {int.MaxValue}.");
            return 1;
        }

        var levels = new LevelSurvey?[count];
        Parallel.For(0, count, k => levels[k] = CatalogueLevels.Survey(catalogue, firstLevel + k));
        var missing = Array.FindIndex(levels, l => l == null);
        if (missing >= 0)
        {
            error.WriteLine($"harvest: the catalogue has no level {firstLevel + missing} to draw.");
            return 1;
        }
        return Write(path, levels!, "levels", output, error);
    }

    private static bool FolderExists(string path, TextWriter error)
    {
        // A folder that is not there is found out before the levels are surveyed, not after.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null || Directory.Exists(folder)) return true;
        error.WriteLine($"harvest: cannot write the contact sheet '{path}': the folder '{folder}' does not exist.");
        return false;
    }

    private static int Write(string path, IReadOnlyList<LevelSurvey> levels, string what, TextWriter output, TextWriter error)
    {
        // Measured many at once: the sheet draws every level's difficulty.
        Parallel.ForEach(levels, level => _ = level.States);
        var deadEnds = 0;
        foreach (var level in levels)
        {
            output.WriteLine(level.Describe(measured: true));
            if (level.HasDeadEnd) deadEnds++;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels.Count} {what}, {deadEnds} with dead ends"));

        var sheet = ContactSheet.Draw(levels);
        try
        {
            PngWriter.Write(path, sheet);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"harvest: cannot write the contact sheet '{path}': {e.Message}");
            return 1;
        }
        output.WriteLine($"contact sheet: {Path.GetFullPath(path)}");
        return 0;
    }
}
