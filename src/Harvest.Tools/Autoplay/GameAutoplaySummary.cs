using System.Globalization;
using System.Text;

namespace Harvest.Tools;

/// <summary>
/// What a <see cref="GameAutoplayer"/> run did: levels finished and cleared, the crops of the
/// cleared ones, the saved gold at the end, what the levels paid and what menu visits spent (from
/// the gold before the run), the visits' own words, the wrong slides made and taken back when it
/// was told to make some, and the wall-clock time.
/// </summary>
public sealed record GameAutoplaySummary(
    int Levels, int Cleared, long Crops, long Gold, long StartGold, long Paid, long Spent, double WallSeconds,
    IReadOnlyList<string> VisitParts, string? Problem)
{
    private readonly long? _dueGold;

    /// <summary>The saved gold is exactly the gold before the run plus what the levels paid, less
    /// what the visits spent, where a balance that reached the largest integer stays there: no coin
    /// was lost or counted twice.</summary>
    public bool GoldAddsUp => Gold == DueGold;

    /// <summary>What the saved gold must hold: the gold before the run plus what the levels paid, less
    /// what the visits spent, each level's pay stopping at the largest integer as the balance does.</summary>
    public long DueGold
    {
        get => _dueGold ?? StartGold + Paid - Spent;
        init => _dueGold = value;
    }

    /// <summary>The player was told to make wrong slides (--mistakes).</summary>
    public bool Mistakes { get; init; }

    /// <summary>Wrong slides made over the run.</summary>
    public int WrongSlides { get; init; }

    /// <summary>Slides taken back over the run.</summary>
    public int TakenBack { get; init; }

    /// <summary>Every level played was cleared, the gold adds up, every wrong slide was taken back
    /// and nothing got stuck.</summary>
    public bool Succeeded => Failure() == null;

    /// <summary><c>K levels, C cleared, T crops, G gold, S s</c>, with the visits' words and then the
    /// mistakes (<c>M wrong slides, U taken back</c>) before the time.</summary>
    public string Line()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{Levels} levels, {Cleared} cleared, {Crops} crops, {Gold} gold");
        foreach (var part in VisitParts) line.Append(", ").Append(part);
        if (Mistakes) line.Append(", ").Append(Tools.WrongSlides.Describe(WrongSlides, TakenBack));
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
                $"the saved gold is {Gold}, but {StartGold} before the run and {Paid} paid{(Spent != 0 ? $" less {Spent} spent" : "")} make {DueGold}{(DueGold != StartGold + Paid - Spent ? $" (the balance stops at {int.MaxValue})" : "")}");
        if (TakenBack != WrongSlides) return $"{WrongSlides} wrong slides were made but {TakenBack} taken back";
        return null;
    }
}
