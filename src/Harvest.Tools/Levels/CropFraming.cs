using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;

namespace Harvest.Tools;

/// <summary>
/// How large the game shows a level's crops on a screen of a given size: the level is built from
/// the game's own templates, its field frames the camera as in play, and the size of a cell on
/// screen is read from the camera (a cell 10 units wide, the orthographic view 2·size units high
/// over the screen's height).
/// </summary>
/// <remarks>
/// The camera looks straight along −z, tilted down, so the framing depends only on the box the
/// crops span and the box the crops and the start cell span: levels alike in those are framed
/// alike, and each such box is built only once. Not for two threads at once: it builds in a
/// headless runtime of its own, made current while it works.
/// </remarks>
public sealed class CropFraming : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly HeadlessHost _host;
    private readonly LevelGenerator _generator;
    private readonly Dictionary<Footprint, double> _known = new();

    public CropFraming(int width = DefaultWidth, int height = DefaultHeight)
    {
        Width = width;
        Height = height;
        _host = new HeadlessHost(new SeededRandom(), width: width, height: height);
        _generator = LevelTemplates.Build(0, SceneParts.White());
        // Built here level by level, never by the generator's own first frame.
        _generator.GameObject.SetActive(false);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The width in pixels of one crop's cell when <paramref name="map"/>'s level is played.</summary>
    public double CropPixels(LevelMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var key = Footprint.Of(map);
        if (TryKnown(key, out var pixels)) return pixels;
        _host.Runtime.MakeCurrent();
        // The level before is taken down by the builder, as in the game.
        var field = _generator.LoadLevel(map.Colors, map.Width, map.Height);
        _host.Step();
        var camera = field.GetComponentInChildren<Camera>() ?? throw new InvalidOperationException("The level was built without its camera.");
        // Play's framing, where the menu's (which shows the waiting level smaller) eases to.
        pixels = Field.CellSize * Height / (2.0 * (field.PlayViewSize ?? camera.OrthographicSize));
        _known[key] = pixels;
        return pixels;
    }

    /// <summary>The crop width of levels framed like <paramref name="key"/>, if one was built already.</summary>
    internal bool TryKnown(Footprint key, out double pixels) => _known.TryGetValue(key, out pixels);

    public void Dispose() => _host.Dispose();

    /// <summary>The boxes, in cells, that the crops span and that the crops and the start span.</summary>
    internal readonly record struct Footprint(int CropI0, int CropI1, int CropJ0, int CropJ1, int I0, int I1, int J0, int J1)
    {
        public static Footprint Of(LevelMap map)
        {
            int ci0 = int.MaxValue, ci1 = int.MinValue, cj0 = int.MaxValue, cj1 = int.MinValue;
            for (var i = 0; i < map.Width; i++)
            {
                for (var j = 0; j < map.Height; j++)
                {
                    if (map[i, j] != Color.White) continue;
                    ci0 = Math.Min(ci0, i);
                    ci1 = Math.Max(ci1, i);
                    cj0 = Math.Min(cj0, j);
                    cj1 = Math.Max(cj1, j);
                }
            }
            var s = map.Start;
            return new Footprint(ci0, ci1, cj0, cj1, Math.Min(ci0, s.I), Math.Max(ci1, s.I), Math.Min(cj0, s.J), Math.Max(cj1, s.J));
        }
    }
}
