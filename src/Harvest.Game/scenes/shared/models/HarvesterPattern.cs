namespace Harvest.Scenes.Shared.Models;

/// <summary>What a harvester skin paints over its colours, so that no two skins differ only in hue.</summary>
public enum HarvesterPattern
{
    /// <summary>A long flash along both sides of the hull.</summary>
    SideFlash,

    /// <summary>A second colour on the tank, roof and header, and a band around the hull's waist.</summary>
    TwoTone,

    /// <summary>Two stripes from the header over the roof and the tank down the back.</summary>
    RacingStripes,

    /// <summary>Diagonal warning stripes across the header and the back.</summary>
    Hazard,

    /// <summary>A checkerboard on the grain tank and a pinstripe along the hull.</summary>
    Checker,

    /// <summary>Flames licking back from the front along the sides and over the roof and tank.</summary>
    Flames,

    /// <summary>Round spots all over.</summary>
    Dots,

    /// <summary>Blotches of two colours all over.</summary>
    Camouflage,
}
