using System.Buffers.Binary;

namespace Harvest.Tests.Farming;

/// <summary>
/// The advance widths of a TrueType font's characters as the window lays text out: rasterised at
/// 64 px for the font's full height (ascent to descent), each advance cut to whole pixels, then
/// scaled to the letter size, with 2 % of it between letters. Read from the font file itself (its
/// hhea, hmtx and format-4 cmap tables), so the farm's labels can be checked against the real font.
/// </summary>
public sealed class TrueTypeAdvances
{
    private const int LoadSize = 64;
    private const float Spacing = 0.02f;

    private readonly byte[] _data;
    private readonly Dictionary<string, int> _tables = new(StringComparer.Ordinal);
    private readonly float _scale;
    private readonly int _metrics;

    public TrueTypeAdvances(string path)
    {
        _data = File.ReadAllBytes(path);
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            _tables[System.Text.Encoding.ASCII.GetString(_data, at, 4)] = (int)U32(at + 8);
        }
        var hhea = _tables["hhea"];
        _scale = LoadSize / (float)(S16(hhea + 4) - S16(hhea + 6));
        _metrics = U16(hhea + 34);
    }

    /// <summary>How wide <paramref name="text"/> is, on one line, at letters <paramref name="size"/> px high.</summary>
    public float Width(string text, float size)
    {
        if (text.Length == 0) return 0f;
        var w = 0f;
        foreach (var c in text) w += Pixels(c) * size / LoadSize + Spacing * size;
        return w - Spacing * size;
    }

    private int Pixels(char c)
    {
        var glyph = Math.Min(Glyph(c), _metrics - 1);
        return (int)(U16(_tables["hmtx"] + 4 * glyph) * _scale);
    }

    private int Glyph(char c)
    {
        var cmap = _tables["cmap"];
        var sub = -1;
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            var at = cmap + (int)U32(cmap + 8 + 8 * i);
            if (U16(at) == 4)
            {
                sub = at;
                break;
            }
        }
        if (sub < 0) throw new InvalidDataException("the font has no format-4 character map");
        var segments = U16(sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (var k = 0; k < segments; k++)
        {
            if (c > U16(ends + 2 * k) || c < U16(starts + 2 * k)) continue;
            int delta = S16(deltas + 2 * k), offset = U16(offsets + 2 * k);
            if (offset == 0) return (c + delta) & 0xFFFF;
            var g = U16(offsets + 2 * k + offset + 2 * (c - U16(starts + 2 * k)));
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
}
