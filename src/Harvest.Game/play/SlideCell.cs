namespace Harvest.Play;

/// <summary>What a cell is to a sliding harvester.</summary>
public enum SlideCell : byte
{
    /// <summary>Empty ground or a stop marker: a slide stops in front of it.</summary>
    Blocked,

    /// <summary>Passable without a crop to cut: the harvester's start cell, or a crop already cut.</summary>
    Open,

    /// <summary>A standing crop: passable, and cut by the first slide that lands on it.</summary>
    Crop,
}
