using Harvest.Play;

namespace Harvest.Tools;

/// <summary>
/// Every position a level can be brought into, worked out exactly: a position is the harvester's
/// cell and the crops still standing, and the search walks every slide from every position it
/// reaches, from the start on, breadth-first. It then knows which positions can still be cleared
/// and which are lost (no sequence of slides from there cuts every standing crop), how few slides
/// clear the level, and how early a slide can lose it.
/// </summary>
/// <remarks>
/// <para>Bounded: the search gives up when it would number more than <see cref="DefaultBound"/>
/// positions (or the bound it is given), and then reports <see cref="Complete"/> false with the
/// positions it had found and, if it had found one already, the fewest slides that clear; nothing
/// else is known of such a level and it has no <see cref="Difficulty"/>. The bound holds the time
/// and the memory too (see <see cref="StateSearch"/>).</para>
/// <para>A position is kept as 128 bits of standing crops and a cell number, so a level may have up
/// to 128 crops (a carved map has at most 7 × 13 = 91) and 65 536 cells.</para>
/// <para>Positions are numbered in the order they are found, so the numbers grow with the slides
/// it takes to reach them. A slide that does not move leaves the position as it is and is not a
/// move. A cleared position ends the level: nothing is played from it.</para>
/// </remarks>
public sealed record LevelStates
{
    /// <summary>The most crops a position can hold.</summary>
    public const int MaxCrops = 128;

    /// <summary>The positions the search looks at before it gives up.</summary>
    public const int DefaultBound = 250_000;

    /// <summary>The search looked at every reachable position; false when it stopped at its bound.</summary>
    public required bool Complete { get; init; }

    /// <summary>The bound the search ran with.</summary>
    public required int Bound { get; init; }

    public required int Crops { get; init; }

    /// <summary>Distinct positions reachable from the start in which crops still stand (the start
    /// included); when the search stopped at its bound, those it had found.</summary>
    public int Positions { get; init; }

    /// <summary>Reachable positions with crops standing from which no sequence of slides clears the
    /// level.</summary>
    public int LostPositions { get; init; }

    /// <summary>Distinct cleared positions (where the harvester can end the level).</summary>
    public int Endings { get; init; }

    /// <summary>The fewest slides that clear the level; 0 for a level without crops; −1 when unknown.</summary>
    public int FewestSwipes { get; init; }

    /// <summary>Slides that move the harvester from the start.</summary>
    public int FirstMoves { get; init; }

    /// <summary>Of <see cref="FirstMoves"/>, those that lead to a lost position.</summary>
    public int LosingFirstMoves { get; init; }

    /// <summary>The fewest slides that lose the level (bring it into a lost position); −1 when no
    /// position is lost. Every slide before the last of them keeps the level winnable.</summary>
    public int FirstLossAfter { get; init; }

    /// <summary>Moves (position, slide) from a winnable position, and those of them into a lost one.</summary>
    public long WinnableMoves { get; init; }

    public long LosingMoves { get; init; }

    public bool HasDeadEnd => LostPositions > 0;

    /// <summary>The level's difficulty (<see cref="LevelDifficulty"/>); null when the search stopped
    /// at its bound.</summary>
    public double? Difficulty => Complete ? LevelDifficulty.Of(this) : null;

    /// <summary>Explores the positions of <paramref name="graph"/>'s level, up to
    /// <paramref name="maxStates"/> of them.</summary>
    /// <exception cref="ArgumentException">The level has more than <see cref="MaxCrops"/> crops.</exception>
    public static LevelStates Explore(SlideGraph graph, int maxStates = DefaultBound)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxStates);
        if (graph.CropCount > MaxCrops)
            throw new ArgumentException($"The level has {graph.CropCount} crops; a position holds at most {MaxCrops}.", nameof(graph));
        using var search = new StateSearch();
        return search.Explore(graph, maxStates);
    }
}
