using Harvest.Engine;
using Harvest.LevelGen;

namespace Harvest.Scenes.Game;

/// <summary>
/// Level 1, built by hand: five crops in an L above the harvester, cleared by two swipes, up and
/// then right. It is built once with the level generator's templates into a hidden level root named
/// <see cref="Name"/>, which the controller copies whenever level 1 is played.
/// </summary>
public static class TutorialLevel
{
    /// <summary>The hand-built level's name, as the level catalogue names it.</summary>
    public const string Name = "tutorialField";

    private const int Width = 5;
    private const int Height = 6;
    private static readonly GridCell Start = new(1, 1);
    private static readonly GridCell[] Up = { new(1, 1), new(1, 2), new(1, 3), new(1, 4) };
    private static readonly GridCell[] Right = { new(1, 4), new(2, 4), new(3, 4) };

    /// <summary>The level's map, with the two swipes that clear it as its lines.</summary>
    public static LevelMap Map()
    {
        var colors = new Color[Width, Height];
        for (var i = 0; i < Width; i++)
            for (var j = 0; j < Height; j++) colors[i, j] = Color.Black;
        foreach (var cell in Up) colors[cell.I, cell.J] = Color.White;
        foreach (var cell in Right) colors[cell.I, cell.J] = Color.White;
        colors[Start.I, Start.J] = Color.Green;
        var lines = new[] { new CarvedLine(0, 1, Up), new CarvedLine(1, 0, Right) };
        return new LevelMap(colors, Start, lines);
    }

    /// <summary>Builds the hidden level root from <paramref name="generator"/>'s templates. Call it
    /// while the scene is being built, so nothing of it wakes.</summary>
    public static GameObject Build(LevelGenerator generator)
    {
        var map = Map();
        var field = generator.LoadLevel(map.Colors, map.Width, map.Height);
        var root = field.GameObject;
        root.Name = Name;
        root.SetActive(false);
        return root;
    }
}
