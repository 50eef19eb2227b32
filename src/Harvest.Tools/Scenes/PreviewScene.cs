using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Tools;

/// <summary>
/// The level map of the seed, carved exactly as a level would be, laid out as coloured tiles at
/// the level's own cell positions and seen by a camera like the level's, tilted down at about 63
/// degrees and framing the whole map. Labels give the seed, the map's size and what the colours mean.
/// </summary>
public static class PreviewScene
{
    public static readonly Color EmptyColor = Color.FromBytes(70, 78, 92);
    public static readonly Color CropColor = Color.FromBytes(250, 244, 226);
    public static readonly Color StopColor = Color.FromBytes(226, 60, 52);
    public static readonly Color StartColor = Color.FromBytes(70, 200, 90);

    private const float CameraDistance = 300f;

    public static void Build(GameOptions options)
    {
        var map = LevelCarver.Carve(options.Seed, LevelTemplates.MaxLines, Runtime.Current.Random);
        SceneParts.Sun();
        Tiles(map);
        FrameCamera(map.Width, map.Height);
        Labels(options.Seed, map);
    }

    /// <summary>The tile colour of a map cell.</summary>
    public static Color TileColor(Color cell) =>
        cell == Color.White ? CropColor : cell == Color.Red ? StopColor : cell == Color.Green ? StartColor : EmptyColor;

    private static void Tiles(LevelMap map)
    {
        var root = new GameObject("Map");
        var materials = new Dictionary<Color, Material>();
        for (var j = 0; j < map.Height; j++)
        {
            for (var i = 0; i < map.Width; i++)
            {
                var color = TileColor(map[i, j]);
                if (!materials.TryGetValue(color, out var material)) materials[color] = material = new Material("tile", color);
                var tile = new GameObject("tile" + i + "x" + j, root.Transform) { IsStatic = true };
                tile.Transform.LocalPosition = new Vector3(-10 * i, 0, -10 * j);
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.Mesh = TileModel.Mesh;
                renderer.Material = material;
            }
        }
    }

    private static void FrameCamera(int w, int h)
    {
        var obj = new GameObject("Camera");
        obj.Transform.LocalEulerAngles = SceneParts.CameraEuler;
        var camera = obj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.Background = Palette.Sky;
        camera.FarClip = CameraDistance * 2;

        // Seen from above at this tilt the map's depth shrinks by sin(63.4°); the view must hold
        // both its depth and its width, with room left at the top and bottom for the labels.
        var aspect = camera.Aspect;
        var depth = 10f * h * MathF.Sin(SceneParts.CameraEuler.X * EulerMath.Deg2Rad);
        var halfHeight = MathF.Max(depth / 2f, 10f * w / 2f / aspect);
        camera.OrthographicSize = halfHeight * 1.35f + 6f;

        var center = new Vector3(-5f * w, 0, -5f * h);
        obj.Transform.LocalPosition = center - obj.Transform.Forward * CameraDistance;
    }

    private static void Labels(int seed, LevelMap map)
    {
        var canvas = ScreenKit.Canvas("Hud").Transform;
        ScreenKit.Label(canvas, new LabelOptions { Name = "Title", Text = $"Seed {seed} — {map.Width} × {map.Height}", Position = new Vector2(270, 915), FontSize = 40 });

        var crops = 0;
        for (var i = 0; i < map.Width; i++)
            for (var j = 0; j < map.Height; j++)
                if (map[i, j] == Color.White) crops++;
        ScreenKit.Label(canvas, new LabelOptions { Name = "Counts", Text = $"{crops} crops, {map.Lines.Count} lines", Position = new Vector2(270, 868), FontSize = 26 });

        (string Text, Color Color)[] legend = { ("crop", CropColor), ("start", StartColor), ("stop", StopColor), ("empty", EmptyColor) };
        for (var k = 0; k < legend.Length; k++)
        {
            float x = 40 + k * 128;
            var swatch = new GameObject("Key-" + legend[k].Text, canvas);
            swatch.Transform.LocalPosition = new Vector3(x, 48, 0);
            var image = swatch.AddComponent<Image>();
            image.Color = legend[k].Color;
            image.Size = new Vector2(26, 26);
            ScreenKit.Label(canvas, new LabelOptions
            {
                Name = "Legend-" + legend[k].Text,
                Text = legend[k].Text,
                Position = new Vector2(x + 22, 48),
                FontSize = 24,
                Align = TextAlign.Left,
                Width = 96,
            });
        }
    }
}
