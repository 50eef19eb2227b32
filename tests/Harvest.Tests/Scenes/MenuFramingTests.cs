using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Scenes;

/// <summary>The menu shows the level waiting in it: every crop, the harvester and every fence of the
/// catalogue's first hundred levels lie wholly on the screen and clear of every HUD piece that shows
/// (the top bar, the logo, harvest, farm and skins), at the play area's sizes from a small window to
/// a fullscreen one; the first level, which starts by itself under the logo, too.</summary>
public class MenuFramingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1215, 2160)]
    [InlineData(607, 1080)]
    public void NoHudPieceCoversThePiecesOfTheWaitingLevel(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        game.Prefs.Set(Keys.FarmVisited, 1);
        game.Prefs.Set(Keys.AppRated, 1);
        SceneCatalogue.Register(game.Runtime, new GameOptions());
        game.Runtime.LoadSceneNow(GameScene.Name);
        var m = GameManager.instance!;
        game.Step();
        var failures = new List<string>();

        for (var level = 1; level <= 100 && failures.Count < 10; level++)
        {
            game.Prefs.Set(Keys.Level, level - 1);
            if (level >= 2) HudShownAsInTheMenu(m);
            m.LoadNextLevel();
            game.Step(2);
            Assert.Equal(level != 1, GameSceneFixture.Shown(m.harvest));
            var root = GameObject.Find(LevelGenerator.RootName)!;
            var camera = root.GetComponentInChildren<Camera>()!;
            var hud = VisibleHud(m);
            Assert.Contains(hud, h => h.Name == "logo");
            foreach (var piece in Pieces(root))
            {
                var (x0, y0, x1, y1) = OnScreen(camera, piece);
                if (x0 < 0f || y0 < 0f || x1 > width || y1 > height)
                    failures.Add($"level {level}: {piece.GameObject.Name} reaches off the screen ({x0:F0}, {y0:F0})–({x1:F0}, {y1:F0})");
                foreach (var (name, (hx, hy, hw, hh)) in hud)
                {
                    if (x1 <= hx || x0 >= hx + hw || y1 <= hy || y0 >= hy + hh) continue;
                    failures.Add($"level {level}: {piece.GameObject.Name} at ({x0:F0}, {y0:F0})–({x1:F0}, {y1:F0}) meets {name}");
                    break;
                }
            }
        }

        Assert.True(failures.Count == 0, $"{width}x{height}:\n" + string.Join("\n", failures.Distinct()));
    }

    /// <summary>The menu as <see cref="GameManager.NextLevel"/> leaves it, without counting a level.</summary>
    private static void HudShownAsInTheMenu(GameManager m)
    {
        foreach (var shown in new Component?[] { m.settings, m.harvest, m.farm, m.select }) shown?.GameObject.SetActive(true);
        m.logo!.SetActive(true);
        m.blocker!.SetActive(true);
    }

    /// <summary>What the HUD canvas shows over the field, by the top object it belongs to: every shown
    /// image and label but the veil over the whole screen and the tutorial's hand and hint, which
    /// point at the field on purpose.</summary>
    private static List<(string Name, (float X, float Y, float W, float H) Rect)> VisibleHud(GameManager m)
    {
        var canvas = GameObject.Find(HudScreen.CanvasName)!;
        var shown = new List<(string, (float, float, float, float))>();
        foreach (var element in canvas.GetComponentsInChildren<UiElement>())
        {
            if (element.GroupAlpha <= 0.002f || element is Image { Color.a: <= 0f }) continue;
            if (element.GameObject == m.blocker || Under(element.Transform, m.tutorial?.Transform)) continue;
            var top = element.Transform;
            while (top.Parent != null && top.Parent != canvas.Transform) top = top.Parent;
            shown.Add((top.GameObject.Name, element.ScreenRect));
        }
        return shown;
    }

    private static IEnumerable<Transform> Pieces(GameObject root)
    {
        foreach (var crop in root.GetComponentsInChildren<Crop>()) yield return crop.Transform;
        foreach (var harvester in root.GetComponentsInChildren<Harvester>()) yield return harvester.Transform;
        foreach (var t in root.GetComponentsInChildren<Transform>())
            if (t.GameObject.Name == "fence") yield return t;
    }

    /// <summary>The screen rectangle a piece's meshes cover, in pixels from the bottom left.</summary>
    private static (float X0, float Y0, float X1, float Y1) OnScreen(Camera camera, Transform piece)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var toWorld = piece.LocalToWorldMatrix;
        foreach (var v in ModelBounds.Vertices(piece.GameObject))
        {
            var s = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        return (x0, y0, x1, y1);
    }

    private static bool Under(Transform t, Transform? ancestor)
    {
        for (var p = t; p != null && ancestor != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
