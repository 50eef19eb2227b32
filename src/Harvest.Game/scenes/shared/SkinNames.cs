namespace Harvest.Scenes.Shared;

/// <summary>
/// The names the skin screen shows, by skin number: the same order as the harvester's skin
/// materials (<see cref="Models.HarvesterSkins"/>). A skin added there needs its name here.
/// </summary>
public static class SkinNames
{
    public static readonly string[] All =
    {
        "Classic Red",
        "Meadow Green",
        "Racing Blue",
        "Hazard Yellow",
        "Royal Checker",
        "Midnight Flames",
        "Pumpkin Dots",
        "Field Camo",
    };
}
