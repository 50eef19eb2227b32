/*
 * Checks the PNG encoder from two sides. A small canvas is written to memory and decoded again by
 * PngImage for a pixel comparison, then the raw bytes are walked chunk by chunk. Checksums are
 * recomputed by a separate bitwise routine, so the comparison does not lean on the writer's own
 * arithmetic.
 */
using System.Buffers.Binary;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

public class PngWriterTests
{
    [Fact]
    public void APictureReadsBackPixelForPixelWithEveryChunkChecksumRight()
    {
        var canvas = new RgbCanvas(7, 5, new Rgb(1, 2, 3));
        // The largest values are 6 * 36 = 216, 4 * 60 = 240 and 6 * 4 * 9 = 216, so no cast to
        // byte wraps. Unequal sides make swapped axes show.
        for (var x = 0; x < 7; x++)
            for (var y = 0; y < 5; y++)
                canvas.Fill(x, y, 1, 1, new Rgb((byte)(x * 36), (byte)(y * 60), (byte)(x * y * 9)));

        var stream = new MemoryStream();
        PngWriter.Write(stream, canvas.Width, canvas.Height, canvas.Pixels);
        var file = stream.ToArray();

        var image = PngImage.Decode(file);
        Assert.Equal((7, 5), (image.Width, image.Height));
        for (var x = 0; x < 7; x++)
            for (var y = 0; y < 5; y++)
                Assert.Equal((canvas[x, y].R, canvas[x, y].G, canvas[x, y].B, (byte)255), image.Pixel(x, y));

        var types = new List<string>();
        // Chunks start after the 8-byte signature. Each has 12 bytes besides its data: length,
        // type and checksum.
        for (var pos = 8; pos < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            types.Add(System.Text.Encoding.ASCII.GetString(file, pos + 4, 4));
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The checksum covers type and data but not the length field.
            Assert.Equal(BitwiseCrc(file.AsSpan(pos + 4, 4 + length)), stored);
            pos += 12 + length;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);
        // Every PNG ends with the same empty IEND chunk: a known checksum.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, file[^12..]);
    }

    [Fact]
    public void PixelsThatDoNotMatchTheSizeAreRefused()
    {
        // A 2 × 2 picture needs 12 bytes at three per pixel, so 11 is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), 2, 2, new byte[11]));
    }

    /// <summary>CRC-32 a bit at a time, to check the table-driven one against.</summary>
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            // Negating the low bit gives a mask of all ones or all zeros, so the polynomial is
            // applied only when a 1 is shifted out.
            for (var k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
