/*
 * Checks how LevelGenerator turns a colour map into a tree of game objects: camera, fences, decor,
 * crops, dirt, harvester and top. Cell (i, j) lies at x = -10i, z = -10j, and the tests read
 * positions back through that rule. One test scripts the random draws and takes the children one
 * by one, which fixes both the draw order and the child order. Others build from seeds and compare
 * the level with a map carved separately from the same seed. Each test that builds a level sets up
 * a PlayFixture first, whose Step lets the built level come alive.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.LevelGen;

public class LevelBuilderTests
{
    private static void AssertPlaced(GameObject obj, string name, Vector3 position, float yaw, Vector3 scale, bool active = true)
    {
        Assert.Equal(name, obj.Name);
        Assert.Equal(position, obj.Transform.LocalPosition);
        AssertTurned(EulerMath.FromEuler(0f, yaw, 0f), obj);
        Assert.Equal(scale, obj.Transform.LocalScale);
        Assert.Equal(active, obj.ActiveSelf);
    }

    /// <summary>
    /// A quaternion and its negative are the same turn, so the dot product's sign is dropped. The
    /// bound of 0.99999 allows about half a degree, which still tells a yaw of 359 from one of 0.
    /// </summary>
    private static void AssertTurned(Quaternion expected, GameObject obj) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, obj.Transform.LocalRotation)) > 0.99999f,
            $"{obj.Name} is turned {obj.Transform.LocalEulerAngles}");

    /// <summary>
    /// Keeps the child order, which the worked example relies on when it takes the pieces from a
    /// queue.
    /// </summary>
    private static List<GameObject> Children(GameObject root)
    {
        var list = new List<GameObject>();
        for (var k = 0; k < root.Transform.ChildCount; k++) list.Add(root.Transform.GetChild(k).GameObject);
        return list;
    }

    /// <summary>A map from rows of text (row j, character i): '.' black, 'o' white, 'x' red,
    /// 'S' green, 'b' blue.</summary>
    private static Color[,] Map(params string[] rows)
    {
        // The first index is the column and the second the row, so in Map("So.", "ox.") the red
        // cell is map[1, 1]. The first row sets the width, and a longer row after it would run out
        // of the array.
        var map = new Color[rows[0].Length, rows.Length];
        for (var j = 0; j < rows.Length; j++)
            for (var i = 0; i < rows[j].Length; i++)
                map[i, j] = rows[j][i] switch
                {
                    'o' => Color.White,
                    'x' => Color.Red,
                    'S' => Color.Green,
                    'b' => Color.Blue,
                    _ => Color.Black,
                };
        return map;
    }

    [Fact]
    public void TheWorkedExampleIsBuiltPieceByPieceInOrder()
    {
        var random = new ScriptedRandom()
            .ExpectSeed(7).Int(5, 6, 5).Int(7, 8, 7).Int(1, 4, 2).Int(1, 6, 3)
            .Int(0, 100, 30).Int(1, 3, 2).Int(0, 100, 80)    // line 1: towards j = 0, two cells
            .Int(0, 100, 30).Int(1, 3, 1).Int(0, 100, 10);   // line 2: back to the start cell
        // Decor is drawn row by row over the map and two cells beyond each side, here 11 rows of 9
        // cells. The loops must nest in this order, or the scripted values would meet the wrong
        // cells.
        for (var p = -2; p <= 8; p++)
        {
            for (var q = -2; q <= 6; q++)
            {
                // Every cell costs one draw for the odds, even an occupied one. Only an empty cell
                // that draws more than 60 goes on to draw which piece it gets and its yaw.
                switch (q, p)
                {
                    case (-2, -2): random.Int(0, 100, 61).Int(0, 2, 0).Int(0, 360, 45); break;  // just over the odds
                    case (2, 0): random.Int(0, 100, 99).Int(0, 2, 1).Int(0, 360, 359); break;   // on the red cell
                    case (2, 1): random.Int(0, 100, 99); break;                                 // a crop: no decor
                    case (2, 3): random.Int(0, 100, 99); break;                                 // the start: no decor
                    case (3, 3): random.Int(0, 100, 60); break;                                 // not over the odds
                    case (0, 7): random.Int(0, 100, 61).Int(0, 2, 0).Int(0, 360, 0); break;     // beyond the far edge
                    default: random.Int(0, 100, 0); break;
                }
            }
        }
        // The last draw shifts the top sideways: -7 becomes its x, while its z is -10 times the
        // height.
        random.Int(-30, 30, -7);
        using var game = new PlayFixture(random);
        var generator = LevelFixture.Generator(seed: 7, maxLines: 2);
        var t = generator.Transform;

        var field = generator.GenerateLevel();

        // A draw left over here would mean the builder skipped a step, even if the pieces looked
        // right.
        random.AssertConsumed();
        var root = field.GameObject;
        Assert.Equal("Level", root.Name);
        Assert.Null(root.Transform.Parent);
        var c = new Queue<GameObject>(Children(root));
        // One camera, six fences along the sides of the lane, two across its ends, three decor
        // pieces, then two crops, the dirt and the harvester, and last the top.
        Assert.Equal(1 + 6 + 2 + 3 + 4 + 1, c.Count);

        var camera = c.Dequeue();
        Assert.Equal("camera(Clone)", camera.Name);
        Assert.NotNull(camera.GetComponent<Camera>());
        Assert.Equal(new Vector3(-25f, 30f, -30f), camera.Transform.LocalPosition);
        AssertTurned(EulerMath.FromEuler(LevelFixture.CameraTemplateAngles), camera);

        // The lane is the cells (2, 1) to (2, 3). A side fence stands on the edge between columns
        // i and i + 1 at x = -10(i + 1), so column 2 is closed in at -20 and -30.
        foreach (var x in new[] { -20f, -30f })
            foreach (var z in new[] { -10f, -20f, -30f })
                AssertPlaced(c.Dequeue(), "fence", new Vector3(x, 0f, z), 0f, Vector3.One);
        AssertPlaced(c.Dequeue(), "fence", new Vector3(-20f, 0f, -10f), 90f, Vector3.One);   // red (2, 0) | crop (2, 1)
        AssertPlaced(c.Dequeue(), "fence", new Vector3(-20f, 0f, -40f), 90f, Vector3.One);   // start (2, 3) | red (2, 4)

        var decor = c.Dequeue();
        // Decor is set off by -5 on both axes: cell (-2, -2) gives 20 - 5 = 15. The piece drawn as
        // 0 is static at scale 2, while the one drawn as 1 is decor3, not static, at scale 0.5.
        AssertPlaced(decor, "decor0", new Vector3(15f, 0f, 15f), 45f, new Vector3(2f));
        Assert.True(decor.IsStatic);
        decor = c.Dequeue();
        AssertPlaced(decor, "decor3", new Vector3(-25f, 0f, -5f), 359f, new Vector3(0.5f));
        Assert.False(decor.IsStatic);
        // Row 7 is the first beyond a map of height 7. Its decor is still created and still uses
        // its draws, but it is switched off.
        AssertPlaced(c.Dequeue(), "decor0", new Vector3(-5f, 0f, -75f), 0f, new Vector3(2f), active: false);

        var dirtTemplate = t.Find("dirt")!.GameObject;
        foreach (var j in new[] { 1, 2 })
        {
            var crop = c.Dequeue();
            Assert.Equal($"crop2x{j}", crop.Name);
            Assert.Equal(new Vector3(-20f, 0f, -10f * j), crop.Transform.LocalPosition);
            Assert.Equal(Vector3.One, crop.Transform.LocalScale);
            // The crops share the generator's own dirt template rather than a copy each.
            Assert.Same(dirtTemplate, crop.GetComponent<Crop>()!.dirt);
        }
        var dirt = c.Dequeue();
        Assert.Equal("dirt", dirt.Name);
        Assert.True(dirt.ActiveSelf);
        Assert.Equal(new Vector3(-20f, 0f, -30f), dirt.Transform.LocalPosition);
        var harvester = c.Dequeue();
        Assert.Equal("harvester", harvester.Name);
        Assert.NotNull(harvester.GetComponent<Harvester>());
        Assert.Equal(new Vector3(-20f, 0f, -30f), harvester.Transform.LocalPosition);
        Assert.Equal(Vector3.One, harvester.Transform.LocalScale);

        var top = c.Dequeue();
        Assert.Equal("top(Clone)", top.Name);
        Assert.Equal(new Vector3(-7f, 0f, -70f), top.Transform.LocalPosition);
        Assert.Equal(Vector3.One, top.Transform.LocalScale);
        Assert.True(top.IsStatic);

        // When the root comes alive the field finds both crops and the harvester on its start cell.
        game.Step();
        // Despite its name, collectedCrops holds the crops the field found on waking; none has
        // been cut yet.
        Assert.Equal(2, field.collectedCrops);
        Assert.Same(harvester, field.field[2, 3]);
        Assert.Equal((2f, 3f), (harvester.GetComponent<Harvester>()!.x, harvester.GetComponent<Harvester>()!.z));
        Assert.False(dirtTemplate.ActiveSelf);
    }

    [Fact]
    public void TheBuilderDrawsOncePerDecorCellTwicePerPieceAndOnceForTheTop()
    {
        // The map is carved with a separate random source and passed to LoadLevel, so the counter
        // sees the builder's draws and none of the carver's.
        var counting = new CountingRandom(new SeededRandom());
        using var game = new PlayFixture(counting);
        var generator = LevelFixture.Generator();
        for (var seed = 1500; seed < 1540; seed++)
        {
            var map = LevelCarver.Carve(seed, 200, new SeededRandom());
            // Starts the count afresh for this build, as the same counter serves all the seeds.
            counting.Draws = 0;

            var root = generator.LoadLevel(map.Colors, map.Width, map.Height).GameObject;

            var pieces = Children(root).Count(o => o.Name.StartsWith("decor", StringComparison.Ordinal));
            // One odds draw per cell of the map widened by two on each side, two more per piece
            // and one for the top. A 9 by 11 map with 20 pieces takes 13 × 15 + 40 + 1 = 236
            // draws. Pieces that are switched off count too, since Children lists them as well.
            Assert.Equal((map.Width + 4) * (map.Height + 4) + 2 * pieces + 1, counting.Draws);
            game.Step();
        }
    }

    [Fact]
    public void ForManySeedsFencesDecorAndCropsMatchTheMap()
    {
        using var game = new PlayFixture();
        var generator = LevelFixture.Generator();
        for (var seed = 0; seed < 4000; seed += 10)
        {
            // The seed and the line limit match those given to the generator below, so this map is
            // the one it builds from.
            var map = LevelCarver.Carve(seed, 200, new SeededRandom());
            int w = map.Width, h = map.Height;
            // Stop markers and everything off the map count as empty ground; crops and the start
            // cell are occupied.
            bool Empty(int i, int j) => !map.Contains(i, j) || map[i, j] == Color.Black || map[i, j] == Color.Red;

            generator.seed = seed;
            generator.maxLines = 200;
            var root = generator.GenerateLevel().GameObject;
            var children = Children(root);

            // A fence is due wherever an occupied cell meets an empty one. Each cell is compared
            // with its next column and next row only, so no edge is listed twice, and starting at
            // -1 takes in the map's near border.
            var expectedFences = new List<(Vector3, float)>();
            for (var i = -1; i <= w; i++)
                for (var j = -1; j <= h; j++)
                {
                    if (Empty(i, j) != Empty(i + 1, j)) expectedFences.Add((new Vector3(-10f * (i + 1), 0f, -10f * j), 0f));
                    if (Empty(i, j) != Empty(i, j + 1)) expectedFences.Add((new Vector3(-10f * i, 0f, -10f * (j + 1)), 90f));
                }
            // The yaw is rounded so that small errors in the angle don't spoil the set comparison.
            var fences = children.Where(o => o.Name == "fence")
                .Select(o => (o.Transform.LocalPosition, MathF.Round(o.Transform.LocalEulerAngles.Y))).ToList();
            // The counts are compared first because the sets would hide two fences standing on one
            // edge.
            Assert.True(expectedFences.Count == fences.Count, $"seed {seed}: {fences.Count} fences for {expectedFences.Count} edges");
            Assert.True(expectedFences.ToHashSet().SetEquals(fences), $"seed {seed}: fences off their edges");

            foreach (var decor in children.Where(o => o.Name.StartsWith("decor", StringComparison.Ordinal)))
            {
                var p = decor.Transform.LocalPosition;
                // Undoes the decor offset to find the cell again: x = -25 gives (25 - 5) / 10 =
                // column 2.
                int q = (int)MathF.Round((-p.X - 5f) / 10f), row = (int)MathF.Round((-p.Z - 5f) / 10f);
                Assert.True(Empty(q, row), $"seed {seed}: decor on the occupied cell ({q}, {row})");
                Assert.True(decor.ActiveSelf == row < h, $"seed {seed}: decor on row {row} of {h} has the wrong visibility");
            }

            var crops = children.Where(o => o.GetComponent<Crop>() != null).Select(o => o.Name).ToHashSet();
            var white = new HashSet<string>();
            for (var i = 0; i < w; i++)
                for (var j = 0; j < h; j++)
                    if (map[i, j] == Color.White) white.Add($"crop{i}x{j}");
            Assert.True(white.SetEquals(crops), $"seed {seed}: the crops are not on the white cells");
            game.Step();
        }
    }

    [Fact]
    public void WithNoLinesTheLevelIsTheStartCellFencedInWithNoCrop()
    {
        using var game = new PlayFixture();
        var generator = LevelFixture.Generator(seed: 1510, maxLines: 0);

        var field = generator.GenerateLevel();

        var children = Children(field.GameObject);
        // The start cell never lies on the outer ring, so with nothing else carved its four
        // neighbours are empty and each side gets a fence.
        Assert.Equal(4, children.Count(o => o.Name == "fence"));
        Assert.DoesNotContain(children, o => o.GetComponent<Crop>() != null);
        var harvester = Assert.Single(children, o => o.Name == "harvester");
        var dirt = Assert.Single(children, o => o.Name == "dirt");
        Assert.Equal(harvester.Transform.LocalPosition, dirt.Transform.LocalPosition);
        Assert.Single(children, o => o.Name == "camera(Clone)");
        Assert.Single(children, o => o.Name == "top(Clone)");
    }

    [Fact]
    public void ACellOfAnotherColourIsLoggedAndGetsNoObject()
    {
        using var game = new PlayFixture();
        var generator = LevelFixture.Generator();
        var map = Map(
            ".....",
            ".So..",
            ".....",
            ".....",
            ".....",
            "...b.",
            ".....");

        var root = generator.LoadLevel(map, 5, 7).GameObject;

        // Exactly one line is logged, so the black, white and green cells of this map pass without
        // a message.
        Assert.Equal(new[] { "RGBA(0.000, 0.000, 1.000, 1.000) at3 x 5" }, game.LogLines);
        var children = Children(root);
        Assert.Equal(new[] { "crop2x1" }, children.Where(o => o.GetComponent<Crop>() != null).Select(o => o.Name));
        // Fences are left out because one can share a cell's position: the edge between (2, 5) and
        // (3, 5) also lies at x = -30, z = -50.
        Assert.DoesNotContain(children, o => o.Name != "fence" && o.Transform.LocalPosition == new Vector3(-30f, 0f, -50f));
    }

    [Theory]
    [InlineData(1, 0, "white")]
    [InlineData(1, 1, "black")]   // a stop marker is empty ground
    [InlineData(2, 1, "black")]
    [InlineData(0, 0, "green")]
    [InlineData(-1, 0, "black")]
    [InlineData(0, -1, "black")]
    [InlineData(3, 0, "black")]
    [InlineData(0, 2, "black")]
    public void GetColorReadsRedAndOffTheMapAsBlack(int i, int j, string expected)
    {
        var map = Map("So.", "ox.");
        var colour = LevelGenerator.GetColor(map, 3, 2, i, j);
        // Attributes can't hold Color values, so the cases name colours in words; "black" falls to
        // the default arm.
        Assert.Equal(expected switch { "white" => Color.White, "green" => Color.Green, _ => Color.Black }, colour);
    }

    [Fact]
    public void ABuildReplacesTheActiveLevelRoot()
    {
        using var game = new PlayFixture();
        var generator = LevelFixture.Generator(seed: 1510);
        var first = generator.GenerateLevel().GameObject;
        game.Step();

        generator.seed = 1520;
        var second = generator.GenerateLevel().GameObject;

        // The old root is destroyed within the build itself, as no frame runs between the two
        // checks.
        Assert.True(first.IsDestroyed);
        Assert.Same(second, GameObject.Find("Level"));
    }

    /// <summary>
    /// Nothing calls GenerateLevel here: the generator is active, so the first frame makes it
    /// build.
    /// </summary>
    [Fact]
    public void OnItsOwnTheGeneratorBuildsArmsWithoutACallbackAndSwitchesItselfOff()
    {
        using var game = new PlayFixture();
        var generator = LevelFixture.Generator(seed: 1510, maxLines: 200, active: true);

        game.Step();

        var field = GameObject.Find("Level")!.GetComponent<Field>()!;
        Assert.True(field.canPlay);
        Assert.Null(field.finishLevel);
        Assert.False(generator.GameObject.ActiveSelf);

        game.Step(5);
        // Five more frames must not add a second level, which holds because the generator has
        // switched itself off.
        Assert.Single(game.Runtime.RootObjects, o => o.Name == "Level" && !o.IsDestroyed);
        var map = LevelCarver.Carve(1510, 200, new SeededRandom());
        var white = 0;
        foreach (var colour in map.Colors) if (colour == Color.White) white++;
        Assert.Equal(white, field.collectedCrops);
    }

    /// <summary>
    /// The GameManager's presence alone keeps the generator from building, and it also stays
    /// switched on.
    /// </summary>
    [Fact]
    public void WithAHarvestSceneControllerTheGeneratorStaysIdle()
    {
        using var game = new PlayFixture();
        new GameObject("controller").AddComponent<GameManager>();
        var generator = LevelFixture.Generator(seed: 1510, active: true);

        game.Step(5);

        Assert.Null(GameObject.Find("Level"));
        Assert.True(generator.GameObject.ActiveSelf);
    }
}
