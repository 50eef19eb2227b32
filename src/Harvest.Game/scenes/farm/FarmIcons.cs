using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Farm;

/// <summary>The farm HUD's pictures: a coin for gold, a star for stars, chevrons for the farm level
/// and an arrow for the way back.</summary>
public static class FarmIcons
{
    public static readonly KitIcon Coin = new("coin", new[]
    {
        "..#####..",
        ".#######.",
        "###...###",
        "##.###.##",
        "##.###.##",
        "##.###.##",
        "###...###",
        ".#######.",
        "..#####..",
    });

    public static readonly KitIcon Star = new("star", new[]
    {
        "....#....",
        "....#....",
        "...###...",
        "#########",
        ".#######.",
        "..#####..",
        "..##.##..",
        ".##...##.",
        "##.....##",
    });

    public static readonly KitIcon Level = new("level", new[]
    {
        "....#....",
        "...###...",
        "..#####..",
        ".###.###.",
        "###...###",
        "....#....",
        "...###...",
        "..#####..",
        ".###.###.",
    });

    public static readonly KitIcon Back = new("back", new[]
    {
        ".........",
        "...#.....",
        "..##.....",
        ".########",
        "#########",
        ".########",
        "..##.....",
        "...#.....",
        ".........",
    });
}
