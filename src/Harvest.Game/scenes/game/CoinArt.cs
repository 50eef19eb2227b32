using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>A gold coin drawn in code: a dark rim, the gold face, an inner ring and a glint, on a
/// child "art" that a flight may scale (<see cref="CoinShrink"/>). The object is the coin's centre;
/// the coin fills a square of the given side. A coin is only a picture: it never takes a press, so a
/// coin flying past a button does not swallow the press meant for it.</summary>
public static class CoinArt
{
    public static readonly Color Rim = Color.FromBytes(196, 122, 18);
    public static readonly Color Face = Color.FromBytes(255, 200, 46);
    public static readonly Color Ring = Color.FromBytes(240, 164, 30);
    public static readonly Color Glint = Color.FromBytes(255, 246, 196);

    /// <summary>The child that holds the coin's discs.</summary>
    public const string ArtName = "art";

    public static GameObject Build(Transform parent, string name, Vector2 position, float side)
    {
        var coin = new GameObject(name, parent);
        coin.Transform.LocalPosition = new Vector3(position, 0f);
        var art = new GameObject(ArtName, coin.Transform).Transform;
        Disc(art, "rim", Vector2.Zero, side, Rim);
        Disc(art, "face", new Vector2(0f, side * 0.04f), side * 0.84f, Face);
        Disc(art, "ring", new Vector2(0f, side * 0.04f), side * 0.56f, Ring);
        Disc(art, "inner", new Vector2(0f, side * 0.04f), side * 0.44f, Face);
        Disc(art, "glint", new Vector2(-side * 0.2f, side * 0.24f), side * 0.16f, Glint);
        return coin;
    }

    private static void Disc(Transform parent, string name, Vector2 at, float side, Color color) =>
        // PERF: besides, the UI's hit test then skips the five discs of each of the coins in the air.
        ScreenKit.Image(parent, name, at, new Vector2(side, side), color, ImageShape.Circle).CatchesPointer = false;
}
