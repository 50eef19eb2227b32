/*
 * Checks how a field registers the crops and harvester under its root, frames them with the
 * camera, and reports completion. Tests build a root through PlayFixture, place objects by cell or
 * local position, arm the field where needed, and step the game; registration and framing happen
 * on the first step, so results are read after it. The framing theories share FramedWholeBetween,
 * which projects the occupied cells to the screen and compares them with the room between the
 * bands. Completion tests cut crops, step again, and look at the callback, canPlay and the
 * vibration count.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.Play;

public class FieldTests
{
    /// <summary>
    /// Cells grow towards negative positions, ten units each, and the quotient is truncated toward
    /// zero: -9.5 gives 0.95 and cell 0, -10 gives cell 1, and 5 gives -0.5, which is still cell 0.
    /// It takes 10 to reach -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(-9.5f, -10f, 0, 1)]
    [InlineData(-10f, -15f, 1, 1)]
    [InlineData(-15f, -9.5f, 1, 0)]
    [InlineData(-290f, -290f, 29, 29)]
    [InlineData(5f, 5f, 0, 0)]
    [InlineData(10f, 0f, -1, 0)]
    [InlineData(-300f, 0f, 30, 0)]
    [InlineData(0f, 10f, 0, -1)]
    [InlineData(0f, -300f, 0, 30)]
    public void ACropRegistersInTheCellOfItsLocalPositionOrIsLoggedOffTheGrid(float x, float z, int i, int j)
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        root.Transform.LocalPosition = new Vector3(1000f, 0f, 1000f); // local, not world, positions count
        var crop = game.AddCropAt(root, new Vector3(x, 3f, z), "odd crop");

        game.Step();

        Assert.Equal(i, Field.CellOf(x));
        Assert.Equal(j, Field.CellOf(z));
        // Off the grid there is no cell to look in, so field.field is not indexed there; the crop
        // leaves its name in the log and is neither counted nor given a field.
        if (Field.OnGrid(i, j))
        {
            Assert.Same(crop.GameObject, field.field[i, j]);
            Assert.Same(field, crop.field);
            Assert.Equal(1, field.collectedCrops);
            Assert.Empty(game.LogLines);
        }
        else
        {
            Assert.Equal(new[] { "odd crop" }, game.LogLines);
            Assert.Equal(0, field.collectedCrops);
            Assert.Null(crop.field);
        }
    }

    [Fact]
    public void AnOffGridCropDoesNotStopTheOthersFromRegistering()
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        game.AddCrop(root, 1, 1);
        // Placed between two good crops so that the second shows registration carries on; -400
        // works out to cell 40.
        game.AddCropAt(root, new Vector3(-400f, 0f, 0f), "far crop");
        game.AddCrop(root, 2, 3);

        game.Step();

        Assert.Equal(2, field.collectedCrops);
        Assert.NotNull(field.field[1, 1]);
        Assert.NotNull(field.field[2, 3]);
        Assert.Equal(new[] { "far crop" }, game.LogLines);
    }

    [Fact]
    public void AFieldThatFitsTheViewIsFramedOverTheCropsExtentAlongI()
    {
        // The example numbers, with the game's camera tilt: the crops fit between the HUD's bands,
        // so the view is exactly the one the extents give.
        using var game = new PlayFixture(width: 1080, height: 1920);
        var root = game.NewLevelRoot(out _);
        var camera = root.GetComponentInChildren<Camera>()!;
        var turned = EulerMath.FromEuler(63.43f, 180f, 0f);
        camera.Transform.LocalRotation = turned;
        game.AddCrop(root, 0, 3);
        game.AddCrop(root, 4, 8);
        game.AddCrop(root, 2, 0);
        // Armed before the step, because an unarmed field is framed for the menu's bands instead.
        root.GetComponent<Field>()!.canPlay = true;

        game.Step();

        // Crops span i 0 to 4, so the size is 7.5 * 4 + 15 * 1920 / 1080 = 56.667. Along x their
        // cells run from 0 to -50, hence the centre at -25.
        Assert.Equal(56.667f, camera.OrthographicSize, 0.001f);
        var p = camera.Transform.LocalPosition;
        Assert.Equal(-25f, p.X, 0.001f);
        Assert.Equal(112.778f, p.Y, 0.001f);
        Assert.Equal(11.389f, p.Z, 0.001f);
        Assert.Equal(turned, camera.Transform.LocalRotation);
    }

    /// <summary>Fields the extents' view cannot hold whole: (first i, last i, first j, last j) of a
    /// block of crops, the harvester's cell, the camera's tilt and the screen.</summary>
    public static TheoryData<string, int[], int[], float, int, int> ShapesTheViewMustGrowFor() => new()
    {
        { "tall and narrow", new[] { 0, 1, 0, 12 }, new[] { 0, 13 }, 63.43f, 540, 960 },
        { "one long row, wider than the view", new[] { 0, 19, 0, 0 }, new[] { 20, 0 }, 63.43f, 540, 960 },
        { "the harvester beyond the crops", new[] { 2, 6, 0, 9 }, new[] { 4, 13 }, 63.43f, 540, 960 },
        { "a steeper camera puts the first row under the hint", new[] { 0, 4, 0, 8 }, new[] { 5, 0 }, 60f, 1080, 1920 },
        { "a wide window", new[] { 0, 1, 0, 12 }, new[] { 0, 13 }, 63.43f, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(ShapesTheViewMustGrowFor))]
    public void AFieldTheExtentsViewCannotHoldIsFramedWholeBetweenTheHudBands(
        string shape, int[] block, int[] harvesterCell, float tilt, int width, int height) =>
        FramedWholeBetween(shape, block, harvesterCell, tilt, width, height, armed: true);

    /// <summary>While the level waits in the menu (the field not armed) the same fields are framed
    /// whole between the menu's bands, clear of the logo and the menu's buttons.</summary>
    [Theory]
    [MemberData(nameof(ShapesTheViewMustGrowFor))]
    public void AWaitingFieldIsFramedWholeBetweenTheMenusBands(
        string shape, int[] block, int[] harvesterCell, float tilt, int width, int height) =>
        FramedWholeBetween(shape, block, harvesterCell, tilt, width, height, armed: false);

    /// <summary>
    /// Builds the block and harvester, then checks four things: tilt kept, size not below the
    /// extents' view, cells inside the room, and no needless growth. The shape name goes into the
    /// failure messages.
    /// </summary>
    private static void FramedWholeBetween(string shape, int[] block, int[] harvesterCell, float tilt, int width, int height, bool armed)
    {
        using var game = new PlayFixture(width: width, height: height);
        var root = game.NewLevelRoot(out var field);
        var camera = root.GetComponentInChildren<Camera>()!;
        var turned = EulerMath.FromEuler(tilt, 180f, 0f);
        camera.Transform.LocalRotation = turned;
        // Both ends of a block are inclusive: 0, 1, 0, 12 makes 2 by 13 crops.
        for (var i = block[0]; i <= block[1]; i++)
            for (var j = block[2]; j <= block[3]; j++)
                game.AddCrop(root, i, j);
        game.AddHarvester(root, harvesterCell[0], harvesterCell[1]);
        float spanI = block[1] - block[0];
        // Smallest size allowed, from the spread along i and the screen's shape. Tall and narrow
        // at 540 by 960 gives 7.5 * 1 + 15 * 960 / 540 = 34.167; the view may grow from there but
        // not shrink.
        var extentsSize = 7.5f * spanI + 15f * height / width;
        field.canPlay = armed;

        game.Step();

        Assert.Equal(turned, camera.Transform.LocalRotation);
        Assert.True(camera.OrthographicSize >= extentsSize - 0.001f, shape);
        float lowest = float.MaxValue, highest = float.MinValue, left = float.MaxValue, right = float.MinValue;
        for (var i = 0; i < Field.GridSize; i++)
        {
            for (var j = 0; j < Field.GridSize; j++)
            {
                // The harvester fills a cell of the grid as crops do, so its cell is measured too,
                // which matters for the shape with the harvester beyond the crops.
                if (field.field[i, j] == null) continue;
                foreach (var corner in CellCorners(i, j))
                {
                    var s = camera.WorldToScreenPoint(corner);
                    lowest = MathF.Min(lowest, s.Y);
                    highest = MathF.Max(highest, s.Y);
                    left = MathF.Min(left, s.X);
                    right = MathF.Max(right, s.X);
                }
            }
        }
        var margin = FieldFraming.FrameMargin * height;
        var (top, bottom) = armed ? (FieldFraming.HudTopBand, FieldFraming.HudBottomBand) : (FieldFraming.MenuTopBand, FieldFraming.MenuBottomBand);
        // Bands are fractions of the height and screen y grows upwards, so the bottom band sets
        // the floor and the top band the ceiling. At the sides the margin alone applies, also
        // taken from the height.
        float floor = bottom * height + margin, ceiling = (1f - top) * height - margin;
        Assert.True(lowest >= floor - 0.5f && highest <= ceiling + 0.5f, $"{shape}: cells from y {lowest} to {highest}, room {floor}..{ceiling}");
        Assert.True(left >= margin - 0.5f && right <= width - margin + 0.5f, $"{shape}: cells from x {left} to {right}");
        // Grown no more than it must: the cells reach the room's edges along the tight direction.
        var tightAcross = MathF.Abs(left - margin) < 0.5f && MathF.Abs(right - (width - margin)) < 0.5f;
        var tightAlong = MathF.Abs(lowest - floor) < 0.5f && MathF.Abs(highest - ceiling) < 0.5f;
        // The menu's view starts from play's and grows from there.
        var startSize = armed ? extentsSize : field.PlayViewSize!.Value;
        // The size may also stay at its start when moving the camera was enough; then the cells
        // need to touch the floor or the ceiling, not both.
        var shiftedOnly = MathF.Abs(camera.OrthographicSize - startSize) < 0.001f && (MathF.Abs(lowest - floor) < 0.5f || MathF.Abs(highest - ceiling) < 0.5f);
        Assert.True(tightAcross || tightAlong || shiftedOnly, $"{shape}: the view grew to {camera.OrthographicSize} with room to spare");
    }

    private static IEnumerable<Vector3> CellCorners(int i, int j)
    {
        // Eight corners of the box over a cell: cell (2, 0) spans x -20 to -30 and z 0 to -10,
        // from the ground up to ContentHeight.
        foreach (var x in new[] { -10f * i, -10f * i - 10f })
            foreach (var z in new[] { -10f * j, -10f * j - 10f })
                foreach (var y in new[] { 0f, FieldFraming.ContentHeight })
                    yield return new Vector3(x, y, z);
    }

    [Fact]
    public void CompletionComesOnceWithTheRegisteredCountWhateverTheOrderOfCutting()
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        var a = game.AddCrop(root, 1, 0);
        var hidden = game.AddCrop(root, 0, 0);   // pushed out of its cell by the harvester
        var b = game.AddCrop(root, 1, 1);
        var later = game.AddCrop(root, 1, 1);    // the later crop holds a shared cell
        var harvester = game.AddHarvester(root, 0, 0);
        var reports = new List<int>();
        field.StartPlay(reports.Add);

        game.Step();
        // Both contested cells keep one holder, yet the count covers all four crops.
        Assert.Same(harvester.GameObject, field.field[0, 0]);
        Assert.Same(later.GameObject, field.field[1, 1]);
        Assert.Equal(4, field.collectedCrops);

        later.Cut();
        game.Step(3);
        Assert.Empty(reports);
        Assert.True(field.canPlay);

        // Once a is cut, no cell holds a standing crop. The displaced crops, hidden and b, do not
        // hold the level open, and the report gives the registered 4, not the 2 that were cut.
        a.Cut();
        game.Step();
        Assert.Equal(new[] { 4 }, reports);
        Assert.False(field.canPlay);
        Assert.False(hidden.cropped);
        Assert.False(b.cropped);

        game.Step(5);
        Assert.Equal(new[] { 4 }, reports);
        Assert.Equal(1, game.Device.Vibrations);
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 0)]
    // Only 1 is "off": a stray value from a damaged store vibrates, as the settings panel shows "On".
    [InlineData(2, true, 1)]
    [InlineData(-1, true, 1)]
    public void VibrationFollowsNovibrateAndTheCallbackRunsEitherWay(int novibrate, bool withCallback, int vibrations)
    {
        using var game = new PlayFixture();
        game.SetPref("novibrate", novibrate);
        var root = game.NewLevelRoot(out var field);
        var crop = game.AddCrop(root, 0, 0);
        var calls = 0;
        if (withCallback) field.StartPlay(_ => calls++);
        else field.canPlay = true;   // as the level generator arms a level of its own
        game.Step();
        Assert.Equal(1, field.collectedCrops);
        crop.Cut();

        game.Step(3);

        Assert.False(field.canPlay);
        Assert.Equal(withCallback ? 1 : 0, calls);
        Assert.Equal(vibrations, game.Device.Vibrations);
    }

    [Fact]
    public void ARootWithoutCropsArmedBeforeItsFirstFrameCompletesOnThatFrameWithZero()
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        var camera = root.GetComponentInChildren<Camera>()!;
        // A recognisable position: with no crops there are no extents to frame, so the camera must
        // stay put. The harvester does not count as a crop.
        camera.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        game.AddHarvester(root, 2, 2);
        var reports = new List<int>();
        field.StartPlay(reports.Add);

        game.Step();

        Assert.Equal(new[] { 0 }, reports);
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.LocalPosition);
    }

    [Fact]
    public void AnUnarmedFieldNeverCompletes()
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        var crop = game.AddCrop(root, 0, 0);
        // Assigned directly, which sets the callback without arming the field as StartPlay does; a
        // completion would throw, and would also show in the vibration count.
        field.finishLevel = _ => throw new InvalidOperationException("completed while not armed");
        game.Step();
        crop.Cut();

        game.Step(5);

        Assert.Equal(0, game.Device.Vibrations);
    }

    [Fact]
    public void InactiveCropsAreNotRegistered()
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        // Switched off before the first step, when crops register, so its cell stays null and the
        // count leaves it out.
        game.AddCrop(root, 0, 0).GameObject.SetActive(false);
        game.AddCrop(root, 1, 0);

        game.Step();

        Assert.Equal(1, field.collectedCrops);
        Assert.Null(field.field[0, 0]);
    }
}
