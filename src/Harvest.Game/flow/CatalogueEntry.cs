namespace Harvest.Flow;

/// <summary>
/// One entry of content/levels.json as it was read and checked: the numbers and lists of a
/// <see cref="Level"/>, with its generator and hand-built level named rather than found (the scene
/// finds them when it builds its catalogue).
/// </summary>
public sealed record CatalogueEntry
{
    public required int Start { get; init; }

    public int End { get; init; }

    public string Seeds { get; init; } = "";

    public string Skip { get; init; } = "";

    /// <summary>The name of the scene's level generator that builds this entry's levels, or null.</summary>
    public string? LevelGenerator { get; init; }

    /// <summary>The name of the scene's hand-built level, or null; used only without a generator.</summary>
    public string? PregeneratedLevel { get; init; }
}
