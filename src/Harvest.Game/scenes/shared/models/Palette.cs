/*
 * Named colours held in static readonly fields, set once when the type is first used and not
 * reassigned afterwards. Shades of one material are separate byte triples with no arithmetic
 * linking them, so retuning a base colour leaves its light and dark partners where they were. The
 * fields are not compile-time constants, so they cannot serve as default parameter values.
 */
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>The farm's colours. Models carry them as vertex colours; materials stay white except
/// the harvester's skins, so one light and one palette keep every model in the same look.</summary>
public static class Palette
{
    /// <summary>
    /// The three grasses sit close together: the dark one is 12, 12 and 8 below this in red, green
    /// and blue, the light one 12, 8 and 8 above.
    /// </summary>
    public static readonly Color Grass = Color.FromBytes(126, 190, 84);
    public static readonly Color GrassDark = Color.FromBytes(114, 178, 76);
    public static readonly Color GrassLight = Color.FromBytes(138, 198, 92);

    public static readonly Color Soil = Color.FromBytes(150, 100, 62);
    public static readonly Color SoilDark = Color.FromBytes(118, 78, 48);
    public static readonly Color SoilLight = Color.FromBytes(172, 122, 80);

    /// <summary>
    /// The light shade gains most in blue (74 to 120) and so turns paler as well as brighter.
    /// </summary>
    public static readonly Color Wheat = Color.FromBytes(240, 196, 74);
    public static readonly Color WheatLight = Color.FromBytes(255, 226, 120);
    public static readonly Color WheatDark = Color.FromBytes(214, 160, 52);
    public static readonly Color Stubble = Color.FromBytes(222, 190, 110);

    /// <summary>
    /// Almost the same as Soil (150, 100, 62), so wood lying on bare soil needs the light shade to
    /// stand out by colour.
    /// </summary>
    public static readonly Color Wood = Color.FromBytes(150, 102, 60);
    public static readonly Color WoodLight = Color.FromBytes(196, 148, 96);
    public static readonly Color WoodDark = Color.FromBytes(112, 74, 44);

    public static readonly Color Leaf = Color.FromBytes(76, 156, 64);
    public static readonly Color LeafLight = Color.FromBytes(112, 184, 74);
    public static readonly Color LeafDark = Color.FromBytes(52, 122, 62);
    /// <summary>
    /// Told from LeafDark mainly by blue, 78 against 62; red and green are only 6 lower.
    /// </summary>
    public static readonly Color Pine = Color.FromBytes(46, 116, 78);

    /// <summary>
    /// Blue is the highest channel in the greys, from rock to tyre, which keeps them cool beside
    /// the browns.
    /// </summary>
    public static readonly Color Rock = Color.FromBytes(160, 160, 168);
    public static readonly Color RockDark = Color.FromBytes(124, 126, 136);

    public static readonly Color Pumpkin = Color.FromBytes(242, 138, 30);
    public static readonly Color Stem = Color.FromBytes(90, 130, 50);

    public static readonly Color Hay = Color.FromBytes(236, 204, 108);
    public static readonly Color HayEnd = Color.FromBytes(214, 176, 80);

    public static readonly Color FlowerPink = Color.FromBytes(240, 110, 160);
    public static readonly Color FlowerWhite = Color.FromBytes(250, 248, 240);
    public static readonly Color FlowerYellow = Color.FromBytes(255, 214, 60);
    public static readonly Color FlowerPurple = Color.FromBytes(160, 100, 210);

    public static readonly Color BarnRed = Color.FromBytes(196, 56, 48);
    public static readonly Color Trim = Color.FromBytes(248, 244, 232);
    public static readonly Color RoofGrey = Color.FromBytes(92, 96, 110);
    public static readonly Color SiloMetal = Color.FromBytes(200, 206, 214);

    public static readonly Color Asphalt = Color.FromBytes(88, 90, 98);
    public static readonly Color Verge = Color.FromBytes(196, 180, 140);
    public static readonly Color RoadLine = Color.FromBytes(250, 230, 120);

    public static readonly Color Metal = Color.FromBytes(170, 174, 182);
    public static readonly Color MetalDark = Color.FromBytes(96, 100, 110);
    public static readonly Color Tyre = Color.FromBytes(44, 44, 50);
    public static readonly Color Glass = Color.FromBytes(120, 190, 230);
    public static readonly Color LampYellow = Color.FromBytes(255, 230, 130);
    /// <summary>
    /// The harvester skins spell out their own bytes, so a change here does not reach the green
    /// skin.
    /// </summary>
    public static readonly Color TractorGreen = Color.FromBytes(60, 150, 70);
    public static readonly Color HubYellow = Color.FromBytes(250, 200, 50);
    public static readonly Color TruckBlue = Color.FromBytes(70, 130, 210);

    /// <summary>The sky behind everything.</summary>
    public static readonly Color Sky = Color.FromBytes(150, 210, 240);
}
