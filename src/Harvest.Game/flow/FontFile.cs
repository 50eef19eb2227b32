using System.Buffers.Binary;

namespace Harvest.Flow;

/// <summary>
/// The game's display font, content/fonts/Quicksand-Bold.ttf (SIL Open Font License, with its
/// licence beside it): every title, button, label and number is drawn with it, and the engine's
/// text widths are measured from it. Checked with the other content files: a file that is missing,
/// cut short or not a TrueType font refuses the start with one line naming the file.
/// </summary>
/// <remarks>The check reads the font's table directory: it must be a TrueType font (outlines in
/// 'glyf') whose tables the text drawing reads all lie inside the file, with the 'head' table's
/// magic number in place. The window rasterises it besides, and refuses it too when that fails.</remarks>
public static class FontFile
{
    /// <summary>The font's path inside the content folder.</summary>
    public static readonly string FileName = Path.Combine("fonts", "Quicksand-Bold.ttf");

    private static readonly string[] Needed = { "cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp" };

    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>The font of the content folder <paramref name="directory"/>.</summary>
    public static string In(string directory) => Path.Combine(directory, FileName);

    /// <exception cref="ContentException">The file is missing, cannot be read or is no usable font.</exception>
    public static void Check(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : "cannot be read: " + e.Message;
            throw new ContentException($"{path}: {why}", e);
        }
        if (Problem(data) is { } problem) throw new ContentException($"{path}: not a TrueType font the game can draw with ({problem})");
    }

    /// <summary>What is wrong with <paramref name="data"/> as the game's font, or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return $"{data.Length} bytes, too short for a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x74727565)) return "no TrueType header";
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (12 + 16 * count > data.Length) return "its table directory runs past the end of the file";
        var head = -1;
        foreach (var name in Needed)
        {
            var found = false;
            for (var i = 0; i < count; i++)
            {
                var entry = data.Slice(12 + 16 * i, 16);
                if (!entry[..4].SequenceEqual(System.Text.Encoding.ASCII.GetBytes(name))) continue;
                var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
                if (offset + (ulong)length > (ulong)data.Length) return $"its '{name}' table runs past the end of the file";
                if (name == "head") head = (int)offset;
                found = true;
                break;
            }
            if (!found) return $"no '{name}' table";
        }
        if (head + 16 > data.Length || BinaryPrimitives.ReadUInt32BigEndian(data[(head + 12)..]) != HeadMagic)
            return "its 'head' table is damaged";
        return null;
    }
}
