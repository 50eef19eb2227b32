using Harvest.Tools.Dev;

namespace Harvest.Tests.Scenes.Kit;

/// <summary>The game's icons as a player sees them at the sizes the windows give them: each a drawn
/// shape that stays wholly inside its square, with smooth edges at the smallest size.</summary>
public class KitIconTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var icon in DevIconsScene.Icons) data.Add(icon.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void AnIconIsWholeAndSmooth(string name)
    {
        var icon = DevIconsScene.Icons.Single(i => i.Name == name);
        foreach (var side in new[] { 24, 64, 192 })
        {
            var coverage = icon.Picture.Coverage(side);
            var drawn = coverage.Count(a => a > 0);
            Assert.True(drawn > side * side / 12, $"{name} at {side} px covers only {drawn} pixels");
            for (var k = 0; k < side; k++)
            {
                // Nothing touches the square's border, so nothing of the icon is cut off.
                Assert.True(coverage[k] == 0 && coverage[(side - 1) * side + k] == 0 && coverage[k * side] == 0 && coverage[k * side + side - 1] == 0,
                    $"{name} at {side} px reaches the edge of its square");
            }
            var ramp = coverage.Count(a => a is > 16 and < 240);
            Assert.True(ramp >= side / 2, $"{name} at {side} px has {ramp} pixels between in and out: its edges are stair steps");
        }
    }
}
