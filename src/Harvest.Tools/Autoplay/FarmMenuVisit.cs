using System.Globalization;

namespace Harvest.Tools;

/// <summary>
/// The <see cref="FarmVisit"/> as one of the autoplayer's menu visits: after every
/// <see cref="Every"/>-th level it goes to the farm, builds and buys what it can, and comes back to
/// the harvesting scene's menu. It tells what it did, and adds <c>S stars, farm level N</c> to the
/// summary line.
/// </summary>
public sealed class FarmMenuVisit : IMenuVisit
{
    /// <summary>Levels between visits.</summary>
    public const int Every = 5;

    private FarmVisit? _visit;
    private int _visitedAt;

    /// <summary>Visits made so far.</summary>
    public int Visits { get; private set; }

    public bool Wants(MenuVisitContext context)
    {
        var played = context.LevelsPlayed;
        if (played == 0 || played % Every != 0 || played == _visitedAt) return false;
        _visitedAt = played;
        _visit = new FarmVisit();
        Visits++;
        return true;
    }

    public AutoplayPointer? Next(MenuVisitContext context)
    {
        var visit = _visit!;
        var pointer = visit.Next(context.Runtime);
        return visit.Finished ? null : pointer;
    }

    public string? Outcome(MenuVisitContext context)
    {
        var visit = _visit!;
        return visit.Failure != null
            ? "farm: " + visit.Failure
            : string.Create(CultureInfo.InvariantCulture, $"farm: {visit.FarmsBuilt} farms built, {visit.AnimalsBought} animals bought, {context.Gold} gold left");
    }

    public string? SummaryPart(MenuVisitContext context) => FarmVisit.Summary(context.Runtime.Prefs);
}
