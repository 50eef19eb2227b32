using System.Numerics;
using Harvest.Engine;
using static Harvest.Scenes.Shared.Models.HarvesterModel;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// Paints a skin's <see cref="HarvesterPattern"/> onto the harvester's panels. Each pattern reaches
/// the roof, the tank or the header as well as the sides, so a skin reads from the field camera high
/// above as well as on the turntable.
/// </summary>
public static class HarvesterPatterns
{
    private static readonly PaintSurface[] Sides = { HullRight, HullLeft };

    public static void Paint(MeshBuilder b, HarvesterPaint paint)
    {
        switch (paint.Pattern)
        {
            case HarvesterPattern.SideFlash: SideFlash(b, paint); break;
            case HarvesterPattern.TwoTone: TwoTone(b, paint); break;
            case HarvesterPattern.RacingStripes: RacingStripes(b, paint); break;
            case HarvesterPattern.Hazard: Hazard(b, paint); break;
            case HarvesterPattern.Checker: Checker(b, paint); break;
            case HarvesterPattern.Flames: Flames(b, paint); break;
            case HarvesterPattern.Dots: Dots(b, paint); break;
            case HarvesterPattern.Camouflage: Camouflage(b, paint); break;
        }
    }

    private static void SideFlash(MeshBuilder b, HarvesterPaint p)
    {
        // A broad flash above the wheels with a thin line under it, and the same line on the header.
        foreach (var side in Sides)
        {
            side.BandAlongU(b, 0.85f, 1.35f, p.Accent);
            side.BandAlongU(b, 0.6f, 0.72f, p.Accent);
        }
        HullBack.BandAlongU(b, 0.85f, 1.35f, p.Accent);
        HeaderFront.BandAlongU(b, 0.2f, 0.42f, p.Accent);
        // The white cab roof of the classic machines.
        RoofTop.Rect(b, -RoofTop.HalfU, -RoofTop.HalfV, RoofTop.HalfU, RoofTop.HalfV, p.Accent);
        TankTop.Rect(b, -TankTop.HalfU, -TankTop.HalfV, TankTop.HalfU, -TankTop.HalfV + 0.3f, p.Accent);
    }

    private static void TwoTone(MeshBuilder b, HarvesterPaint p)
    {
        // The tank, roof and header already carry the second colour; a waist band ties them together.
        foreach (var side in Sides) side.BandAlongU(b, 0.8f, 1.45f, p.Accent);
        HullBack.BandAlongU(b, 0.8f, 1.45f, p.Accent);
        HeaderFront.BandAlongU(b, -0.15f, 0.25f, p.SecondAccent);
        HeaderTop.BandAlongU(b, -0.25f, 0.25f, p.SecondAccent);
        RoofTop.BandAlongU(b, -0.2f, 0.2f, p.SecondAccent);
        // A green tank lid with a yellow band, so the machine reads green from high above too.
        TankTop.Rect(b, -TankTop.HalfU, -TankTop.HalfV, TankTop.HalfU, TankTop.HalfV, p.SecondAccent);
        TankTop.BandAlongU(b, -0.25f, 0.25f, p.Accent, layer: 2);
    }

    private static void RacingStripes(MeshBuilder b, HarvesterPaint p)
    {
        // Two stripes from front to back, the way the eye runs over the machine from above.
        foreach (var s in new[] { HeaderFront, HeaderTop, RoofTop, TankTop, TankBack, HullBack })
        {
            s.BandAlongV(b, -1.15f, -0.4f, p.Accent);
            s.BandAlongV(b, 0.4f, 1.15f, p.Accent);
        }
        foreach (var side in Sides) side.BandAlongU(b, 1.3f, 1.6f, p.Accent);
    }

    private static void Hazard(MeshBuilder b, HarvesterPaint p)
    {
        // Warning stripes on the header and the back, and a dark roof.
        HeaderFront.DiagonalStripes(b, 0.45f, 0.9f, p.Accent);
        HeaderTop.DiagonalStripes(b, 0.45f, 0.9f, p.Accent, flip: true);
        HeaderRight.DiagonalStripes(b, 0.35f, 0.7f, p.Accent);
        HeaderLeft.DiagonalStripes(b, 0.35f, 0.7f, p.Accent, flip: true);
        TankBack.DiagonalStripes(b, 0.4f, 0.8f, p.Accent);
        HullBack.DiagonalStripes(b, 0.4f, 0.8f, p.Accent, flip: true);
        RoofTop.Rect(b, -RoofTop.HalfU, -RoofTop.HalfV, RoofTop.HalfU, RoofTop.HalfV, p.Accent);
        foreach (var side in Sides)
        {
            side.BandAlongU(b, 1.35f, 1.7f, p.Accent);
            side.BandAlongU(b, 0.75f, 0.95f, p.Accent);
        }
    }

    private static void Checker(MeshBuilder b, HarvesterPaint p)
    {
        // A checkered grain tank, a trimmed roof and a pinstripe along the hull.
        foreach (var s in new[] { TankTop, TankRight, TankLeft, TankBack }) Checkerboard(b, s, 0.55f, p.Accent);
        RoofTop.Rect(b, -RoofTop.HalfU, -RoofTop.HalfV, RoofTop.HalfU, RoofTop.HalfV, p.Accent);
        RoofTop.Rect(b, -RoofTop.HalfU + 0.3f, -RoofTop.HalfV + 0.3f, RoofTop.HalfU - 0.3f, RoofTop.HalfV - 0.3f, p.Hull, layer: 2);
        foreach (var side in Sides)
        {
            side.BandAlongU(b, 1.0f, 1.15f, p.Accent);
            side.BandAlongU(b, 1.3f, 1.45f, p.Accent);
        }
        HeaderFront.BandAlongU(b, 0.5f, 0.65f, p.Accent);
        HeaderTop.BandAlongU(b, 0.65f, 0.95f, p.Accent);
    }

    private static void Checkerboard(MeshBuilder b, PaintSurface s, float cell, Color color)
    {
        var across = Math.Max(1, (int)MathF.Round(2f * s.HalfU / cell));
        var up = Math.Max(1, (int)MathF.Round(2f * s.HalfV / cell));
        float cu = 2f * s.HalfU / across, cv = 2f * s.HalfV / up;
        for (var i = 0; i < across; i++)
            for (var j = 0; j < up; j++)
                if ((i + j) % 2 == 0)
                    s.Rect(b, -s.HalfU + i * cu, -s.HalfV + j * cv, -s.HalfU + (i + 1) * cu, -s.HalfV + (j + 1) * cv, color);
    }

    private static void Flames(MeshBuilder b, HarvesterPaint p)
    {
        // Flames start at the front and lick back: along +u on the hull's sides (u runs back), along
        // +v on the roof and the tank lid (v runs back).
        foreach (var side in Sides) Flame(b, side, alongU: true, from: 0.1f, tongues: 4, length: 4.8f, p.Accent, p.SecondAccent, variant: 1);
        Flame(b, RoofTop, alongU: false, from: -RoofTop.HalfU, tongues: 4, length: 2.4f, p.Accent, p.SecondAccent, variant: 2);
        Flame(b, TankTop, alongU: false, from: -TankTop.HalfU, tongues: 5, length: 2.2f, p.Accent, p.SecondAccent, variant: 3);
        HeaderFront.BandAlongU(b, -0.8f, -0.45f, p.Accent);
        HeaderTop.Rect(b, -HeaderTop.HalfU, -HeaderTop.HalfV, HeaderTop.HalfU, -HeaderTop.HalfV + 0.35f, p.Accent);
    }

    /// <summary>A flame over the band from <paramref name="from"/> to the far edge across the face's
    /// other axis: a solid root at the front edge and tongues of varied length behind it, each with a
    /// brighter core.</summary>
    private static void Flame(MeshBuilder b, PaintSurface s, bool alongU, float from, int tongues, float length,
        Color outer, Color core, int variant)
    {
        var halfAlong = alongU ? s.HalfU : s.HalfV;
        var acrossTop = alongU ? s.HalfV : s.HalfU;
        var front = -halfAlong;
        var root = 0.18f * length;
        Vector2 At(float along, float across) => alongU ? new Vector2(along, across) : new Vector2(across, along);

        var width = (acrossTop - from) / tongues;
        // The root: a band along the front edge.
        s.Polygon(b, new[] { At(front, from), At(front + root, from), At(front + root, acrossTop), At(front, acrossTop) }, outer);
        for (var k = 0; k < tongues; k++)
        {
            float a0 = from + k * width, a1 = a0 + width;
            var reach = length * (0.55f + 0.45f * ShapeKit.Hash01(variant * 13 + k));
            var tipAcross = (a0 + a1) * 0.5f + width * 0.35f * (ShapeKit.Hash01(variant * 29 + k) - 0.5f);
            s.Polygon(b, new[] { At(front + root, a0), At(front + reach, tipAcross), At(front + root, a1) }, outer);
            var inset = width * 0.25f;
            s.Polygon(b, new[] { At(front, a0 + inset), At(front + reach * 0.6f, tipAcross), At(front, a1 - inset) }, core, layer: 2);
        }
    }

    private static void Dots(MeshBuilder b, HarvesterPaint p)
    {
        // Big spots in staggered rows: few of them, so the pattern costs few triangles.
        foreach (var s in new[] { HullRight, HullLeft, TankTop, RoofTop, HeaderFront })
        {
            const float step = 1.6f;
            var row = 0;
            for (var v = -s.HalfV + step * 0.4f; v < s.HalfV; v += step * 0.87f, row++)
                for (var u = -s.HalfU + step * (row % 2 == 0 ? 0.35f : 0.85f); u < s.HalfU; u += step)
                    s.Spot(b, new Vector2(u, v), 0.45f, p.Accent, sides: 6);
        }
        RoofTop.Rect(b, -RoofTop.HalfU, RoofTop.HalfV - 0.35f, RoofTop.HalfU, RoofTop.HalfV, p.SecondAccent, layer: 2);
        HullBack.BandAlongU(b, 1.0f, 1.4f, p.Accent);
    }

    private static void Camouflage(MeshBuilder b, HarvesterPaint p)
    {
        var surfaces = new[] { HullRight, HullLeft, HullBack, TankTop, TankRight, TankLeft, TankBack, RoofTop, HeaderFront, HeaderTop };
        for (var k = 0; k < surfaces.Length; k++)
        {
            var s = surfaces[k];
            var count = Math.Max(2, (int)(s.HalfU * s.HalfV * 0.8f));
            for (var n = 0; n < count; n++)
            {
                var seed = k * 101 + n * 7;
                var centre = new Vector2(
                    (ShapeKit.Hash01(seed) * 2f - 1f) * s.HalfU,
                    (ShapeKit.Hash01(seed + 1) * 2f - 1f) * s.HalfV);
                var radius = MathF.Min(0.55f + 0.5f * ShapeKit.Hash01(seed + 2), 1.2f * MathF.Max(s.HalfU, s.HalfV));
                s.Spot(b, centre, radius, n % 2 == 0 ? p.Accent : p.SecondAccent, sides: 6, jitter: 0.35f, variant: seed, layer: 1 + n % 2);
            }
        }
    }
}
