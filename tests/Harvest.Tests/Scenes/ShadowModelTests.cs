using System.Numerics;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Tests.Scenes;

/// <summary>
/// A caster's soft shadow lies flat on the ground under it, faces up (the renderer culls the rest),
/// is dark over the caster's foot and fades to clear at every point of its rim, in either shape.
/// </summary>
public class ShadowModelTests
{
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 0.4f, -0.3f)]
    public void AShadowFacesUpIsDarkUnderItsCasterAndClearAtItsRim(bool round, float leanX, float leanZ)
    {
        var caster = DecorModels.Get(0);
        var shadow = ShadowModel.Of(caster, 0f, new Vector2(leanX, leanZ), round);

        Assert.True(shadow.Shadow);
        var p = shadow.Positions;
        for (var t = 0; t < p.Length; t += 3)
            Assert.True(Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]).Y > 0f, $"triangle {t / 3} does not face up");
        var floor = MathF.Max(caster.BoundsMin.Y, 0f) + ShadowModel.Lift;
        Assert.All(p, v => Assert.Equal(floor, v.Y, 4));
        Assert.All(shadow.Colors, c => Assert.True(c.a == 0f || Math.Abs(c.a - ShadowModel.Darkness) < 1e-4f, $"alpha {c.a}"));

        // Dark at the middle of the caster's foot, clear at the points farthest from the shadow's middle.
        var foot = new Vector2((caster.BoundsMin.X + caster.BoundsMax.X) / 2f, (caster.BoundsMin.Z + caster.BoundsMax.Z) / 2f);
        Assert.Contains(Enumerable.Range(0, p.Length / 3), t => Covers(p, t, foot) && shadow.Colors[t * 3].a > 0f);
        var middle = new Vector2((shadow.BoundsMin.X + shadow.BoundsMax.X) / 2f, (shadow.BoundsMin.Z + shadow.BoundsMax.Z) / 2f);
        var far = p.Max(v => Vector2.Distance(new Vector2(v.X, v.Z), middle));
        for (var k = 0; k < p.Length; k++)
            if (Vector2.Distance(new Vector2(p[k].X, p[k].Z), middle) > far - 1e-3f) Assert.Equal(0f, shadow.Colors[k].a);
    }

    private static bool Covers(Vector3[] p, int t, Vector2 q)
    {
        Vector2 a = new(p[3 * t].X, p[3 * t].Z), b = new(p[3 * t + 1].X, p[3 * t + 1].Z), c = new(p[3 * t + 2].X, p[3 * t + 2].Z);
        static float Side(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
        float d1 = Side(a, b, q), d2 = Side(b, c, q), d3 = Side(c, a, q);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }
}
