namespace Harvest.Scenes;

/// <summary>What the command line chooses about the scenes.</summary>
public sealed record GameOptions
{
    /// <summary>The seed of the stand-alone level and of the map preview.</summary>
    public int Seed { get; init; } = 1510;

    /// <summary>The developer scenes are registered too (the hidden --dev switch).</summary>
    public bool Dev { get; init; }

    /// <summary>The folder of the harvesting scene's content files; null for the shipped ones.</summary>
    public string? ContentDirectory { get; init; }
}
