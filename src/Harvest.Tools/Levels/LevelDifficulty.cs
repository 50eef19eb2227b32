using System.Globalization;

namespace Harvest.Tools;

/// <summary>
/// One number for how hard a level is for a person, from what the search over its positions
/// found (<see cref="LevelStates"/>):
/// <c>D = F + C/4 + 1.5·log2(P) + 30·lost/P + 20·losing first moves/first moves</c>, F the fewest
/// swipes that clear it, C its crops, P its positions in play. The README tells why.
/// </summary>
/// <remarks>
/// The first curated level, three crops, scores 9.5, the early levels 10 to 30, a level of 45
/// crops with no dead end about 60, and one where half the positions are lost 15 more.
/// </remarks>
public static class LevelDifficulty
{
    /// <summary>Points per swipe of the shortest clear: each is a choice the player must get right.</summary>
    public const double PerSwipe = 1.0;

    /// <summary>Points per crop: the field to look over and keep track of.</summary>
    public const double PerCrop = 0.25;

    /// <summary>Points per doubling of the positions: the room to wander away from the last crops.</summary>
    public const double PerDoubling = 1.5;

    /// <summary>Points in proportion to the share of the positions that are lost: how much of the
    /// play is a trap.</summary>
    public const double ForLostShare = 30.0;

    /// <summary>Points in proportion to the share of the first swipes that lose: a trap before the
    /// player has seen anything of the level.</summary>
    public const double ForLosingFirstMoves = 20.0;

    /// <summary>The difficulty of a level searched to the end, to one decimal.</summary>
    /// <exception cref="ArgumentException">The search stopped at its bound.</exception>
    public static double Of(LevelStates states)
    {
        ArgumentNullException.ThrowIfNull(states);
        if (!states.Complete) throw new ArgumentException("The search stopped at its bound: the level has no measure.", nameof(states));
        var positions = Math.Max(states.Positions, 1);
        var lostShare = (double)states.LostPositions / positions;
        var losingFirst = states.FirstMoves == 0 ? 0.0 : (double)states.LosingFirstMoves / states.FirstMoves;
        var d = PerSwipe * Math.Max(states.FewestSwipes, 0)
            + PerCrop * states.Crops
            + PerDoubling * Math.Log2(positions)
            + ForLostShare * lostShare
            + ForLosingFirstMoves * losingFirst;
        return Math.Round(d, 1, MidpointRounding.AwayFromZero);
    }

    /// <summary>"35.7", or "?" for a level past the search's bound.</summary>
    public static string Show(double? difficulty) =>
        difficulty is { } d ? d.ToString("0.0", CultureInfo.InvariantCulture) : "?";
}
