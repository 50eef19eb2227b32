/*
 * Reads the packaged icon files and the macOS property list byte by byte or element by element and
 * checks that they agree with themselves. Both icon tests walk a table of entries, cut out each
 * image by its stated offset or length, decode it as PNG and compare its real size with the
 * claimed one. The .ico stores its numbers little-endian, the .icns big-endian. The files are read
 * from the repository, so they must exist there before the tests run.
 */
using System.Buffers.Binary;
using System.Text;
using System.Xml.Linq;
using Harvest.Tests.Support;

namespace Harvest.Tests.Packaging;

/// <summary>
/// The icon files packaging/icon/make-icons.sh writes, as Windows and macOS read them: the .ico's
/// directory and the .icns's typed entries each point at a whole PNG of the size they claim, and
/// the macOS bundle's description is a property list with what the system needs.
/// </summary>
public class IconFileTests
{
    private static readonly string IconFolder = Path.Combine(LinuxPackages.RepositoryRoot, "packaging", "icon");

    [Fact]
    public void TheIcoHoldsEverySizeWindowsAsksForAsPngsOfThatSize()
    {
        var file = File.ReadAllBytes(Path.Combine(IconFolder, "harvest-slide.ico"));
        var span = file.AsSpan();
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(span));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(span[2..]));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        var sizes = new List<int>();
        // The header takes 6 bytes and each directory entry 16, so with seven images the first
        // begins at byte 118.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var entry = span.Slice(6 + 16 * i, 16);
            // One byte can't hold 256, so the format writes that side as 0.
            var side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            // The images follow the directory one after another, without gaps or overlaps.
            Assert.Equal(end, offset);
            end = offset + length;
            var png = PngImage.Decode(file[offset..end]);
            Assert.Equal((side, side), (png.Width, png.Height));
            sizes.Add(side);
        }
        // The last image must end the file, so no stray bytes follow it.
        Assert.Equal(file.Length, end);
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
    }

    [Fact]
    public void TheIcnsHoldsEveryTypeMacOsAsksForAsPngsOfTheirSize()
    {
        // Keyed by type because sizes repeat: icp5 and ic11 both hold 32 pixels a side.
        var pixels = new Dictionary<string, int>
        {
            ["icp4"] = 16,
            ["icp5"] = 32,
            ["icp6"] = 64,
            ["ic07"] = 128,
            ["ic08"] = 256,
            ["ic09"] = 512,
            ["ic10"] = 1024,
            ["ic11"] = 32,
            ["ic12"] = 64,
            ["ic13"] = 256,
            ["ic14"] = 512,
        };
        var file = File.ReadAllBytes(Path.Combine(IconFolder, "harvest-slide.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        // The stated length covers the whole file, including the 8 bytes of type and length at its
        // head.
        Assert.Equal(file.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var seen = new List<string>();
        for (var pos = 8; pos < file.Length;)
        {
            var type = Encoding.ASCII.GetString(file, pos, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 4));
            // An entry's length includes its own 8-byte head. Requiring more than 8 also keeps the
            // loop moving, since a length of 0 would leave pos where it is.
            Assert.True(length > 8 && pos + length <= file.Length, $"the entry {type} runs past the file");
            var png = PngImage.Decode(file[(pos + 8)..(pos + length)]);
            Assert.True(pixels.ContainsKey(type), $"{type} is no type this icon should hold");
            Assert.Equal((pixels[type], pixels[type]), (png.Width, png.Height));
            seen.Add(type);
            pos += length;
        }
        // The order of entries is free, but a missing or doubled type makes the sorted lists
        // differ.
        Assert.Equal(pixels.Keys.Order(), seen.Order());
    }

    [Fact]
    public void TheAppsPropertyListNamesItsProgramIconAndVersion()
    {
        var plist = XDocument.Load(Path.Combine(LinuxPackages.RepositoryRoot, "packaging", "macos", "Info.plist"));
        var dict = plist.Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, XElement>();
        // A property list's dict holds keys and values as alternating siblings, so they are paired
        // by position.
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            keys[dict[i].Value] = dict[i + 1];
        }
        foreach (var key in new[] { "CFBundleExecutable", "CFBundleIconFile", "CFBundleIdentifier", "CFBundleName", "CFBundlePackageType", "CFBundleShortVersionString", "CFBundleVersion", "LSMinimumSystemVersion" })
            Assert.True(keys.ContainsKey(key) && keys[key].Name == "string" && keys[key].Value.Length > 0, $"{key} is missing");
        Assert.Equal("APPL", keys["CFBundlePackageType"].Value);
        // A boolean is written as an empty element, so its value is the element's name and not its
        // text.
        Assert.Equal("true", keys["NSHighResolutionCapable"].Name.LocalName);
    }
}
