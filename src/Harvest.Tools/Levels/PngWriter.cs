using System.Buffers.Binary;
using System.IO.Compression;

namespace Harvest.Tools;

/// <summary>Writes 8-bit RGB PNG files, not interlaced, every row unfiltered: small and plain,
/// enough for the tools' pictures.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static void Write(string path, RgbCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(canvas);
        using var file = File.Create(path);
        Write(file, canvas.Width, canvas.Height, canvas.Pixels);
    }

    /// <summary>Writes a picture of <paramref name="width"/> × <paramref name="height"/> pixels given
    /// as R, G, B bytes, rows from the top.</summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgb)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var stride = checked(width * 3);
        if (rgb.Length != checked(stride * height))
            throw new ArgumentException($"A {width} × {height} RGB picture has {stride * height} bytes, not {rgb.Length}.", nameof(rgb));

        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per sample
        header[9] = 2;   // colour type: RGB
        header[10] = 0;  // deflate
        header[11] = 0;  // no filtering choices beyond the per-row byte
        header[12] = 0;  // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        var compressed = new MemoryStream();
        using (var deflate = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                deflate.WriteByte(0); // filter: none
                deflate.Write(rgb.Slice(y * stride, stride));
            }
        }
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Append(Crc32.Of(type), data));
        output.Write(word);
    }
}
