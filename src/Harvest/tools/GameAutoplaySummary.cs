using System.Globalization;
using System.Text;

namespace Harvest.Tools;

/// <summary>
/// What a <see cref="GameAutoplayer"/> run did: levels finished and cleared, the crops of the
/// cleared ones, the saved gold at the end, what the levels paid and what menu visits spent (from
/// the gold before the run), the visits' own words, and the wall-clock time.
/// </summary>
public sealed record GameAutoplaySummary(
    int Levels, int Cleared, long Crops, long Gold, long StartGold, long Paid, long Spent, double WallSeconds,
    IReadOnlyList<string> VisitParts, string? Problem)
{
    /// <summary>The saved gold is exactly the gold before the run plus what the levels paid, less
    /// what the visits spent: no coin was lost or counted twice.</summary>
    public bool GoldAddsUp => Gold == StartGold + Paid - Spent;

    /// <summary>Every level played was cleared, the gold adds up and nothing got stuck.</summary>
    public bool Succeeded => Problem == null && Cleared == Levels && GoldAddsUp;

    /// <summary><c>K levels, C cleared, T crops, G gold, S s</c>, with the visits' words before the time.</summary>
    public string Line()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{Levels} levels, {Cleared} cleared, {Crops} crops, {Gold} gold");
        foreach (var part in VisitParts) line.Append(", ").Append(part);
        line.Append(CultureInfo.InvariantCulture, $", {WallSeconds:F2} s");
        return line.ToString();
    }

    /// <summary>What went wrong, in one line, or null when the run succeeded.</summary>
    public string? Failure()
    {
        if (Problem != null) return Problem;
        if (Cleared != Levels) return $"{Levels - Cleared} of {Levels} levels were not cleared";
        if (!GoldAddsUp)
            return string.Create(CultureInfo.InvariantCulture,
                $"the saved gold is {Gold}, but {StartGold} before the run and {Paid} paid{(Spent != 0 ? $" less {Spent} spent" : "")} make {StartGold + Paid - Spent}");
        return null;
    }
}
