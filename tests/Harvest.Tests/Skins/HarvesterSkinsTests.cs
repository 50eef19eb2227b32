/*
 * Checks the harvester's skins from two sides: the painted meshes, built directly with no scene,
 * and the objects of the loaded skins scene. The mesh theories take one skin index per case and
 * measure that skin's paint and triangles, while a separate test paints onto a single block to
 * check the clipping. The scene tests look objects up through the runtime with inactive ones
 * included, because the field stays hidden while the selection screen is up. Each scene test loads
 * and disposes its own game, so no saved skin carries over from one to the next.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Models;
using Harvest.Skins;
using Harvest.Tests.Scenes;
using Harvest.Tests.Support;
using Harvest.Tools.Dev;

namespace Harvest.Tests.Skins;

public class HarvesterSkinsTests
{
    [Fact]
    public void TheFieldHarvesterAndTheTurntableShowTheSameSkinsInOrderEachWithAName()
    {
        using var game = SceneFixture.Load(DevSkinsScene.Name);
        // The field's materials come from the harvester template and the turntable's from the
        // loaded screen. Both are indexed by the saved skin number, so a different order would
        // show one skin on the screen and another in the field.
        var field = SceneFixture.Template(LevelTemplates.Harvester).GetComponent<MaterialsChooser>()!;
        var screen = game.Runtime.FindComponents<SelectHarvester>(includeInactive: true).Single();
        var turntable = screen.harvester!.GetComponent<MaterialsChooser>()!;

        var skins = GameScene.Content(null).Skins;
        Assert.Equal(skins.Count, field.materials.Length);
        Assert.Equal(field.materials, turntable.materials);
        Assert.Equal(skins, screen.skins);
        Assert.All(skins, skin => Assert.False(string.IsNullOrWhiteSpace(skin.Name)));
        Assert.Equal(skins.Count, skins.Select(s => s.Name).Distinct().Count());
    }

    public static TheoryData<int> Skins()
    {
        var data = new TheoryData<int>();
        // One case per index from 0 to Count - 1, so a newly added skin is measured without
        // touching the theories.
        for (var k = 0; k < HarvesterSkins.Count; k++) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void EverySkinIsPaintedInASecondColourNotOnlyAHue(int skin)
    {
        // Shading darkens a colour towards black; a pattern brings a colour that is no shade of the
        // body's. A stripe or more of it: at least a twentieth of all the panels' area, undersides
        // and hidden faces included.
        var areas = new Dictionary<(int, int, int), float>();
        var mesh = HarvesterSkins.Body(skin);
        // Each group of three vertices is read as one triangle, and the colour of its first corner
        // stands for the whole triangle.
        for (var t = 0; t < mesh.VertexCount; t += 3)
        {
            var p = mesh.Positions;
            // Half the length of the cross product of two edges is the triangle's area: edges of 2
            // and 3 at a right angle give 6 / 2 = 3.
            var area = Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]).Length() / 2;
            var key = Hue(mesh.Colors[t]);
            areas[key] = areas.GetValueOrDefault(key) + area;
        }
        var total = areas.Values.Sum();
        // The hue with the largest area counts as the body. With areas of 9 and 0.5 the rest is
        // 0.5 / 9.5, about 5.3%, and passes; with 9.6 and 0.4 it is 4% and fails.
        var body = areas.Values.Max();
        Assert.True((total - body) / total >= 0.05f, $"skin {skin}: only {(total - body) / total:P0} of its paint is not the body's colour");
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void EverySkinKeepsTheHarvesterInItsTriangleBudget(int skin)
    {
        // Only the body depends on the skin; the trim and the reel are added to each sum, so a
        // heavier trim leaves less room for the paint of all skins.
        var triangles = HarvesterSkins.Body(skin).TriangleCount + HarvesterModel.Trim.TriangleCount + HarvesterModel.Reel.TriangleCount;
        Assert.InRange(triangles, 1, 700);
    }

    [Fact]
    public void PaintIsCutToItsPanelAndLiesJustInFrontOfIt()
    {
        var panel = PaintSurface.OfBlock(new Vector3(0, 1, 0), new Vector3(4, 2, 2), Vector3.UnitX);
        var b = new MeshBuilder();
        panel.Spot(b, new Vector2(1.0f, 0.9f), 0.5f, Color.Red);      // hangs over two edges
        panel.Rect(b, 5f, 0f, 6f, 1f, Color.Red);                     // wholly off the panel
        panel.DiagonalStripes(b, 0.3f, 0.6f, Color.Red, layer: 2);
        var mesh = b.Build("paint");

        // The loop below would pass on an empty mesh, so this makes sure the clipping has left
        // some paint to check.
        Assert.True(mesh.TriangleCount > 4);
        foreach (var (p, n) in mesh.Positions.Zip(mesh.Normals))
        {
            // The panel is the block's +x face: z from -1 to 1, y from 0 to 2, at x = 2.
            Assert.InRange(p.Z, -1.0001f, 1.0001f);
            Assert.InRange(p.Y, -0.0001f, 2.0001f);
            // The face is at x = 2, so paint must stand between 0.01 and 0.05 in front of it, the
            // stripes on layer 2 included.
            Assert.InRange(p.X, 2.01f, 2.05f);
            Assert.Equal(Vector3.UnitX, n);
        }
    }

    [Fact]
    public void TheFieldHarvesterWearsTheSkinSelectedOnTheScreenOnceItCloses()
    {
        using var game = SceneFixture.Load(DevSkinsScene.Name);
        // Skin 2 is unlocked before the browsing, so that two steps right from skin 0 end on an
        // owned skin, where the select button is shown.
        game.Prefs.Set(Keys.SkinUnlocked(2), 1);
        game.Step();
        var screen = game.Runtime.FindComponent<SelectHarvester>()!;
        var level = game.Runtime.FindComponents<Field>(includeInactive: true).Single();
        var harvester = level.GetComponentInChildren<Harvester>(includeInactive: true)!;
        var body = harvester.GetComponent<MaterialsChooser>()!;
        Assert.False(level.GameObject.ActiveSelf);

        Tap(game, screen.selectRight!);
        Tap(game, screen.selectRight!);
        Tap(game, screen.select!);
        Assert.True(level.GameObject.ActiveSelf);
        game.Step();

        Assert.Equal(2, game.Prefs.Get(Keys.Skin));
        Assert.Same(body.materials[2], body.mesh!.Material);
        Assert.Equal(2, harvester.activeSkin);
    }

    private static void Tap(TestGame game, Button button)
    {
        var (x, y, w, h) = button.ScreenRect;
        game.Tap(x + w / 2, y + h / 2);
    }

    /// <summary>A colour's hue and saturation, whatever its shade: scaled so its brightest part is 1.</summary>
    private static (int, int, int) Hue(Color c)
    {
        // Dividing by the brightest channel takes the shade out, and rounding to twelfths joins
        // near-equal hues: (0.8, 0.4, 0) and (0.4, 0.2, 0) both give (12, 6, 0).
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        // Near black there is no hue to scale and the division could be by zero. All such colours
        // share the key (0, 0, 0), which no brighter colour can get, since its largest part is 12.
        if (max < 1e-4f) return (0, 0, 0);
        return ((int)MathF.Round(c.r / max * 12), (int)MathF.Round(c.g / max * 12), (int)MathF.Round(c.b / max * 12));
    }
}
