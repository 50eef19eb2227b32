/*
 * Holds the fixed colours that the farm's model builders pass to MeshBuilder, each given as red,
 * green and blue bytes from 0 to 255. The meshes are built once and kept, and several entries
 * serve more than one model, so check the other uses before changing a shade.
 */
using Harvest.Engine;

namespace Harvest.Scenes.Farm.Models;

/// <summary>The farm scene's own colours, beside the shared <see cref="Shared.Models.Palette"/>.</summary>
public static class FarmPalette
{
    public static readonly Color Feather = Color.FromBytes(250, 248, 240);
    public static readonly Color Comb = Color.FromBytes(226, 40, 40);
    /// <summary>
    /// Also colours the legs of the hen and the legs and feet of the duck.
    /// </summary>
    public static readonly Color Beak = Color.FromBytes(250, 170, 40);
    public static readonly Color Hide = Color.FromBytes(246, 244, 238);
    public static readonly Color Patch = Color.FromBytes(40, 40, 46);
    public static readonly Color Muzzle = Color.FromBytes(240, 170, 170);
    public static readonly Color Horn = Color.FromBytes(236, 226, 196);
    public static readonly Color Wool = Color.FromBytes(244, 240, 226);
    /// <summary>
    /// Covers the sheep's ears and legs as well as its face.
    /// </summary>
    public static readonly Color SheepFace = Color.FromBytes(52, 48, 50);
    public static readonly Color PigPink = Color.FromBytes(246, 166, 178);
    public static readonly Color PigSnout = Color.FromBytes(228, 128, 146);
    public static readonly Color GoatCoat = Color.FromBytes(214, 206, 192);
    /// <summary>
    /// Shared by the goat's horns, beard, tail and legs.
    /// </summary>
    public static readonly Color GoatDark = Color.FromBytes(120, 104, 88);
    public static readonly Color DuckBody = Color.FromBytes(236, 230, 214);
    public static readonly Color DuckHead = Color.FromBytes(40, 128, 76);
    public static readonly Color DuckWing = Color.FromBytes(150, 118, 92);
    public static readonly Color HorseCoat = Color.FromBytes(150, 92, 52);
    public static readonly Color HorseMane = Color.FromBytes(58, 38, 28);
    public static readonly Color Eye = Color.FromBytes(24, 24, 30);
    /// <summary>
    /// Also fills the trough beside the stable.
    /// </summary>
    public static readonly Color Water = Color.FromBytes(86, 170, 220);
    public static readonly Color WaterDeep = Color.FromBytes(62, 140, 200);
    public static readonly Color Mud = Color.FromBytes(124, 90, 60);
    public static readonly Color Brick = Color.FromBytes(196, 110, 82);
    public static readonly Color Reed = Color.FromBytes(96, 150, 64);
    public static readonly Color Sign = Color.FromBytes(255, 214, 90);
    public static readonly Color PlusGreen = Color.FromBytes(70, 170, 70);
    public static readonly Color PadGrass = Color.FromBytes(146, 204, 98);
    /// <summary>
    /// Shows only as a border 1 unit wide, because PlotModels lays PadGrass, 2 units smaller each
    /// way, just above it.
    /// </summary>
    public static readonly Color PadEdge = Color.FromBytes(170, 138, 92);
    /// <summary>
    /// Used on buildings too: the coop's window, the barn's loft and the hay in the pen.
    /// </summary>
    public static readonly Color Straw = Color.FromBytes(232, 206, 120);
    public static readonly Color Stone = Color.FromBytes(176, 172, 164);
    public static readonly Color BlueRoof = Color.FromBytes(72, 112, 176);
    public static readonly Color GreenRoof = Color.FromBytes(70, 130, 80);
    /// <summary>
    /// Walls and gables of both the shed and the stable.
    /// </summary>
    public static readonly Color Cream = Color.FromBytes(246, 232, 196);
}
