/*
 * Drives one animal frame by frame and checks its start, its runs and rests, and the leash that
 * holds it near its place. The first frame draws, in this order, a direction, a distance, a
 * facing, the choice of run or rest and a duration; the scripts must list their draws in that same
 * order. The game is created with its random source before the animal is added, and the outcome is
 * read from the animal's local transform and the walk's timers.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Tests.Support;

namespace Harvest.Tests.Farming;

/// <summary>An animal on a plot of its own, its draws scripted where their order matters.</summary>
public class AnimalAnimatorTests
{
    private static readonly Vector3 Place = new(6f, 0f, -2f);

    /// <summary>
    /// The plot stands well away from the origin, so local and world positions differ and a walk
    /// that mixed them up would miss the expected places. A TestGame must exist before this is
    /// called.
    /// </summary>
    private static (GameObject Animal, AnimalAnimator Walk) NewAnimal()
    {
        var plot = new GameObject("plot");
        plot.Transform.LocalPosition = new Vector3(34f, 0f, 110f);
        var animal = new GameObject("animal", plot.Transform);
        animal.Transform.LocalPosition = Place;
        var walk = animal.AddComponent<AnimalAnimator>();
        return (animal, walk);
    }

    /// <summary>
    /// The height of the drawn direction is dropped and the rest scaled to length one: (0.3, 0.8,
    /// 0.4) has a flat length of 0.5 and becomes (0.6, 0.8), which at distance 2 puts the animal
    /// 1.2 and 1.6 from its place. With no usable flat length the direction is zero, and the animal
    /// starts on its place whatever the distance.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.8f, 0.4f, 2f, 0.6f, 0.8f)]
    [InlineData(-0.5f, -0.2f, 0f, 3.9f, -1f, 0f)]
    [InlineData(0f, 0.7f, 0f, 3f, 0f, 0f)]        // straight up: no direction at all
    [InlineData(0.000005f, 0.9f, 0f, 3f, 0f, 0f)] // too short to have a direction
    public void AFreshAnimalStartsOffItsPlaceOnTheGround(float px, float py, float pz, float r, float dx, float dz)
    {
        var script = new ScriptedRandom()
            .Sphere(new Vector3(px, py, pz)).Float(0f, 4f, r).Int(0, 360, 90).Int(0, 100, 50).Float(1f, 3f, 2.5f);
        using var game = new TestGame(script);
        var (animal, walk) = NewAnimal();
        // With no time passing, the frame makes the starting draws but runs nothing down, so
        // moveTime can be compared with the drawn 2.5 exactly.
        game.Host.FrameDelta = 0f;

        game.Step();

        script.AssertConsumed();
        Assert.Equal(Place, walk.defaultPos);
        Approx.Equal(Place + new Vector3(dx, 0f, dz) * r, animal.Transform.LocalPosition);
        Approx.Equal(90f, animal.Transform.LocalEulerAngles.Y, 1e-3f);
        Assert.Equal(2.5f, walk.moveTime);
        Assert.Equal(0f, walk.idleTime);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: a draw of 0 to 50 runs, 51 and up rests. The
    /// last draw, 1.5, goes to the timer of whichever was chosen, and the other timer stays at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void FiftyOneChancesInAHundredStartWithARun(int m, bool runs)
    {
        var script = new ScriptedRandom().Sphere(Vector3.Zero).Float(0f, 4f, 0f).Int(0, 360, 0).Int(0, 100, m).Float(1f, 3f, 1.5f);
        using var game = new TestGame(script);
        var (_, walk) = NewAnimal();
        game.Host.FrameDelta = 0f;
        game.Step();

        Assert.Equal(runs ? 1.5f : 0f, walk.moveTime);
        Assert.Equal(runs ? 0f : 1.5f, walk.idleTime);
    }

    [Fact]
    public void ARunHopsAndSwaysThenEndsUprightOnTheGroundAndTheRestHoldsStill()
    {
        // At 1 unit a second, facing +x: a run of 1.05 s, a rest of 1.05 s, then a run of 2 s facing 180.
        var script = new ScriptedRandom()
            .Sphere(Vector3.Zero).Float(0f, 4f, 0f).Int(0, 360, 90).Int(0, 100, 0).Float(1f, 3f, 1.05f)
            .Float(1f, 3f, 1.05f)
            .Float(1f, 3f, 2f).Int(0, 360, 180);
        using var game = new TestGame(script);
        var (animal, walk) = NewAnimal();
        walk.speed = 1f;
        game.Host.FrameDelta = 0.1f;
        var t = animal.Transform;

        game.Step();   // starts, then the first tenth of a second of the run
        // The hop's phase is five times the distance travelled: after 0.1 unit the sine of 0.5 is
        // about 0.48, which gives a height of 0.96 and a sway of 2.4 degrees.
        Approx.Equal(new Vector3(Place.X + 0.1f, MathF.Abs(MathF.Sin(0.5f)) * 2f, Place.Z), t.LocalPosition);
        Approx.Equal(90f, t.LocalEulerAngles.Y, 1e-3f);
        Approx.Equal(MathF.Sin(0.5f) * 5f, t.LocalEulerAngles.Z, 1e-3f);
        game.Step(9);
        Approx.Equal(1f, walk.distTraveled);
        Approx.Equal(90f, t.LocalEulerAngles.Y, 1e-3f);
        game.Step();   // 1.05 - 1.1 < 0: the run ends here

        // The last frame is moved in full, so a run of 1.05 s covers 1.1 units. Height and sway
        // are then cleared while the facing stays, and the rest is drawn within the same frame.
        Assert.True(walk.moveTime <= 0f);
        Assert.Equal(1.05f, walk.idleTime);
        Approx.Equal(new Vector3(Place.X + 1.1f, 0f, Place.Z), t.LocalPosition);
        Approx.Equal(0f, t.LocalEulerAngles.Z, 1e-3f);
        Approx.Equal(90f, t.LocalEulerAngles.Y, 1e-3f);

        var rested = t.LocalPosition;
        game.Step(10);
        Assert.Equal(rested, t.LocalPosition);
        // Ten frames leave 0.05 s of the rest, so the next run's duration and facing are still
        // undrawn.
        Assert.Equal(2, script.Remaining);
        game.Step();   // the rest is over: a new run is drawn, and the position holds for this frame
        script.AssertConsumed();
        Assert.Equal(rested, t.LocalPosition);
        Assert.Equal(2f, walk.moveTime);
        Approx.Equal(180f, t.LocalEulerAngles.Y, 1e-3f);
        // Starting a new run does not reset the distance: it still holds the 1.1 units of the
        // first.
        Approx.Equal(1.1f, walk.distTraveled, 1e-5f);
    }

    [Fact]
    public void TheLeashEndsARunOnItsRimBackOnTheGround()
    {
        // Starting 3 units out, facing further out, with a long run ahead.
        var script = new ScriptedRandom()
            .Sphere(new Vector3(1f, 0f, 0f)).Float(0f, 4f, 3f).Int(0, 360, 90).Int(0, 100, 0).Float(1f, 3f, 3f)
            .Float(1f, 3f, 2f);
        using var game = new TestGame(script);
        var (animal, walk) = NewAnimal();
        game.Host.FrameDelta = 0.1f;

        game.Step();    // 3.4 out and 1.82 up: 3.86 from its place
        Assert.Equal(2.9f, walk.moveTime, 4);
        game.Step();    // 3.8 out and 1.51 up would be 4.09: pulled back onto the rim, then down

        script.AssertConsumed();
        Assert.Equal(0f, walk.moveTime);
        Assert.Equal(2f, walk.idleTime);
        var p = animal.Transform.LocalPosition;
        Assert.Equal(0f, p.Y);
        Assert.Equal(0f, animal.Transform.LocalEulerAngles.Z, 3);
        var hop = MathF.Abs(MathF.Sin(0.8f * 5f)) * 2f;
        // The leash is measured with the hop included: 3.8 out and 1.51 up is 4.09 long, so it is
        // scaled back to 4, and only then is the height dropped. The animal therefore lands about
        // 3.72 out, not at 4.
        var rim = 3.8f * 4f / MathF.Sqrt(3.8f * 3.8f + hop * hop);
        Approx.Equal(new Vector3(Place.X + rim, 0f, Place.Z), p);
    }

    /// <summary>
    /// Seeded draws over 4000 frames, from short steps to very long ones, since a long step could
    /// carry an animal furthest past the rim. The lower bound of 3 keeps an animal that hardly
    /// moves from passing.
    /// </summary>
    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(2, 0.1f)]
    [InlineData(3, 0.3f)]
    public void AnAnimalWithTheDefaultsNeverEndsAFrameMoreThanFourUnitsFromItsPlace(int seed, float dt)
    {
        using var game = new TestGame(new SeededRandom(seed));
        var (animal, _) = NewAnimal();
        game.Host.FrameDelta = dt;
        var farthest = 0f;
        for (var frame = 0; frame < 4000; frame++)
        {
            game.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(Place, animal.Transform.LocalPosition));
        }
        Assert.True(farthest <= 4f + 1e-4f, $"{farthest} from its place");
        Assert.True(farthest > 3f, "it should roam its leash");
    }
}
