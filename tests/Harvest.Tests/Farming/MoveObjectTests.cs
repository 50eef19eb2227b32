using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Tests.Support;

namespace Harvest.Tests.Farming;

public class MoveObjectTests
{
    /// <summary>
    /// The speed is 10, so 0.01 s gives a weight of 0.1 and moves 1 of 10 units. At 0.3 s the
    /// weight would be 3, but it is capped at 1, so the object lands on the target instead of
    /// passing it.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f)]     // a tenth of the way
    [InlineData(0.05f, 5f)]
    [InlineData(0.1f, 10f)]     // the weight reaches 1: there in one frame
    [InlineData(0.3f, 10f)]
    public void EachFrameCoversSpeedTimesDtOfTheRemainingWay(float dt, float after)
    {
        using var game = new TestGame();
        game.Host.FrameDelta = dt;
        var obj = new GameObject("part");
        var mover = obj.AddComponent<MoveObject>();
        mover.MoveTo(new Vector3(10f, 0f, 0f), 10f, false);

        game.Step();

        Approx.Equal(new Vector3(after, 0f, 0f), obj.Transform.LocalPosition);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void WithDisableTheObjectHidesOnArrivingWithinATenthAndNotBefore()
    {
        using var game = new TestGame();
        game.Host.FrameDelta = 0.01f;
        var obj = new GameObject("decor");
        obj.AddComponent<MoveObject>().MoveTo(new Vector3(0f, 50f, 0f), 10f, true);

        // 0.9 of the way remains after every frame: 50·0.9ⁿ < 0.1 first at n = 59.
        game.Step(58);
        // After 58 frames about 0.111 units remain, and after 59 about 0.0998, so the two checks
        // sit on either side of the 0.1 limit.
        Assert.True(obj.ActiveSelf);
        Assert.True(50f - obj.Transform.LocalPosition.Y >= 0.1f);
        game.Step();
        Assert.False(obj.ActiveSelf);
        Assert.True(50f - obj.Transform.LocalPosition.Y < 0.1f);
    }

    [Fact]
    public void WithoutDisableItKeepsEasingAndLeavesASettledObjectUntouched()
    {
        using var game = new TestGame();
        game.Host.FrameDelta = 0.1f;
        var obj = new GameObject("part");
        obj.AddComponent<MoveObject>().MoveTo(new Vector3(0f, 3f, 0f), 10f, false);
        game.Step(3);
        var version = obj.Transform.Version;
        game.Step(3);

        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector3(0f, 3f, 0f), obj.Transform.LocalPosition);
        Assert.Equal(version, obj.Transform.Version);
    }
}
