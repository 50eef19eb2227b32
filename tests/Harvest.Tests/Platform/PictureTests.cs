/*
 * Checks the signed distances of picture shapes and the coverage bytes rasterised from them.
 * Distances are negative inside and positive outside, in a square running from -1 to 1 on both
 * axes with y upwards. Named builds one sample picture per shape for the pixel-by-pixel
 * comparison, while the remaining tests probe single points, total area or the list of pictures
 * made.
 */
using System.Numerics;
using Harvest.Engine;
using static Harvest.Engine.PictureShape;

namespace Harvest.Tests.Platform;

/// <summary>Pictures of smooth shapes, rasterised with coverage: inside full, outside empty, a ramp of
/// one pixel across every edge, and the quick pass over whole blocks giving exactly what asking every
/// pixel gives.</summary>
public class PictureTests
{
    /// <summary>
    /// "cut" has no arm of its own in Named and falls to the default one, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Shapes() => new() { "circle", "box", "turned box", "line", "arc", "polygon", "cut" };

    private static Picture Named(string name) => name switch
    {
        "circle" => new Picture(name).Add(Circle(0.1f, -0.2f, 0.55f)),
        "box" => new Picture(name).Add(Box(0f, 0f, 1.2f, 0.8f, 0.2f)),
        "turned box" => new Picture(name).Add(Box(0.1f, 0.1f, 1.2f, 0.4f, 0.1f, 30f)),
        "line" => new Picture(name).Add(Line(-0.7f, -0.6f, 0.6f, 0.5f, 0.3f)),
        "arc" => new Picture(name).Add(Arc(0f, 0f, 0.6f, 0.2f, 30f, 300f)),
        "polygon" => new Picture(name).Add(Polygon(0.05f, -0.7f, -0.7f, 0.7f, -0.7f, 0f, 0.8f, -0.2f, 0f)),
        _ => new Picture(name).Add(Circle(0f, 0f, 0.8f)).Cut(Circle(0f, 0f, 0.4f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryPixelIsTheRampOfItsOwnDistance(string name)
    {
        var picture = Named(name);
        const int side = 96;
        var coverage = picture.Coverage(side);
        // The picture is 2 units wide, so this is the width of one pixel in picture units;
        // dividing by it below turns distances into pixels.
        var pixel = 2f / side;
        var edge = 0;
        for (var row = 0; row < side; row++)
        {
            for (var col = 0; col < side; col++)
            {
                // Samples the centre of the pixel. Row 0 is the top of the picture, hence y counts
                // down from 1.
                var d = picture.Distance(new Vector2((col + 0.5f) * pixel - 1f, 1f - (row + 0.5f) * pixel)) / pixel;
                // Half a pixel inside the edge or deeper gives 255, half a pixel outside or
                // further gives 0. In between it is linear: d = 0.25 gives 255 × 0.25 = 63.75,
                // stored as 64.
                var expected = (byte)MathF.Round(255f * Math.Clamp(0.5f - d, 0f, 1f));
                Assert.True(coverage[row * side + col] == expected, $"{name}: ({col}, {row}) is {coverage[row * side + col]}, its distance gives {expected}");
                if (expected is > 0 and < 255) edge++;
            }
        }
        // Guards against a picture of only full and empty pixels, which could match the formula
        // without testing the ramp.
        Assert.True(edge > side / 2, $"{name}: only {edge} pixels on the edge: it is not smoothed");
    }

    [Theory]
    [InlineData(32)]
    [InlineData(192)]
    public void ACircleCoversItsAreaAtAnySize(int side)
    {
        var coverage = new Picture("disc").Add(Circle(0f, 0f, 0.5f)).Coverage(side);
        // The mean coverage is the covered share of the square, whose area is 2 × 2 = 4. A radius
        // of 0.5 should give π × 0.25, about 0.785, at either size.
        var area = coverage.Sum(a => a / 255.0) / (side * side) * 4.0;
        Assert.Equal(Math.PI * 0.25, area, 0.02);
        Assert.Equal(255, coverage[side / 2 * side + side / 2]);
        Assert.Equal(0, coverage[0]);
    }

    [Fact]
    public void ACutTakesAwayOnlyWhatItCovers()
    {
        var ring = new Picture("ring").Add(Circle(0f, 0f, 0.8f)).Cut(Circle(0f, 0f, 0.4f));
        Assert.True(ring.Distance(Vector2.Zero) > 0f, "the hole is drawn");
        // 0.6 lies between the cut's radius of 0.4 and the disc's 0.8.
        Assert.True(ring.Distance(new Vector2(0.6f, 0f)) < 0f, "the ring is not");
        Assert.True(ring.Distance(new Vector2(0.95f, 0f)) > 0f, "outside is drawn");
    }

    [Fact]
    public void AnArcEndsRoundAtBothEnds()
    {
        var arc = Arc(0f, 0f, 0.5f, 0.2f, 0f, 90f);
        // The stroke is 0.2 wide, so its round end reaches 0.1 past the start at (0.5, 0): 0.05
        // below is inside, 0.15 below is outside.
        Assert.True(arc.Distance(new Vector2(0.5f, -0.05f)) < 0f, "the round end at 0° is missing");
        Assert.True(arc.Distance(new Vector2(0.5f, -0.15f)) > 0f, "the stroke runs past its start");
        Assert.True(arc.Distance(new Vector2(-0.5f, 0f)) > 0f, "the stroke runs on past 90°");
        // This is the point at 45° on the radius of 0.5, since 0.5 × cos 45° is about 0.3536.
        Assert.True(arc.Distance(new Vector2(0.3536f, 0.3536f)) < 0f, "the middle of the arc is missing");
    }

    [Fact]
    public void APolygonFillsByTheEvenOddRule()
    {
        // A square with a square hole, as one outline that doubles back.
        var frame = Polygon(0f, -0.8f, -0.8f, 0.8f, -0.8f, 0.8f, 0.8f, -0.8f, 0.8f, -0.8f, -0.8f, -0.4f, -0.4f, -0.4f, 0.4f, 0.4f, 0.4f, 0.4f, -0.4f, -0.4f, -0.4f);
        // A line going right from x = 0.6 crosses the outline once, at 0.8, so the point is
        // inside. From the centre it crosses at 0.4 and 0.8, an even count, so that point is
        // outside. The link between the squares is walked both ways and cancels out.
        Assert.True(frame.Distance(new Vector2(0.6f, 0f)) < 0f);
        Assert.True(frame.Distance(Vector2.Zero) > 0f);
    }

    [Fact]
    public void EveryPictureMadeIsListed()
    {
        var picture = new Picture("listed").Add(Circle(0f, 0f, 0.5f));
        // Made() is static and other tests make pictures as well, so this checks membership and
        // not the list's length.
        Assert.Contains(picture, Picture.Made());
    }
}
