using System.Numerics;
using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenes.Shared.Audio;

namespace Harvest.Bench;

/// <summary>
/// What playing allocates: swipes played through the real input path on a hand-built row of cells,
/// at 60 frames a second, with the game's sound cues on a backend that keeps their time. Reported
/// per slide over cells already cut (the swipe, the slide, its "swoosh") and per crop cut by a
/// slide (its pitched "harvest3" and its dirt patch). The target for both is 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class PlayAllocationBench
{
    /// <summary>Crops in the row a cutting slide runs along; the harvester starts on cell 0.</summary>
    private const int Row = Field.GridSize - 1;

    private const float Drag = 200f;

    private HeadlessHost _host = null!;
    private GameObject? _level;
    private Harvester _harvester = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SeededRandom());
        _host.Runtime.Audio = new ClockedAudio();
        SoundCues.BuildManager();
        BuildRow();
        // A first run there and back cuts the row and lets everything grow to its size in play.
        SlideThereAndBack();
        SlideThereAndBack();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Two slides along the row of cut cells, one each way.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void SlideOverCutCells() => SlideThereAndBack();

    [IterationSetup(Target = nameof(SlideCuttingTheRow))]
    public void FreshRow()
    {
        BuildRow();
        // The new level registers itself, and a swipe off the grid's edge (which goes nowhere) gets
        // the new harvester's slide routine going: once a level, not once a cut.
        Slide(-1f);
    }

    /// <summary>One slide that cuts every crop of a fresh row, per crop cut.</summary>
    [Benchmark(OperationsPerInvoke = Row)]
    public void SlideCuttingTheRow() => Slide(+1f);

    private void SlideThereAndBack()
    {
        Slide(+1f);
        Slide(-1f);
    }

    private void Slide(float direction)
    {
        float x = _host.Runtime.ScreenWidth / 2f, y = _host.Runtime.ScreenHeight / 2f;
        _host.Press(x, y);
        _host.Step();
        _host.MoveTo(x + direction * Drag, y);
        _host.Step();
        _host.Release();
        _host.Step();
        for (var frame = 0; frame < 1000 && _harvester.moving; frame++) _host.Step();
        if (_harvester.moving || _harvester.x != (direction > 0 ? Row : 0))
            throw new InvalidOperationException($"The slide ended on cell {_harvester.x}.");
    }

    /// <summary>A level root of the shape the builder makes: a field, a camera, the dirt patch and a
    /// row of crops with the harvester at its start; the previous one goes.</summary>
    private void BuildRow()
    {
        if (_level != null) GameObject.Destroy(_level);
        _level = new GameObject(LevelGenerator.RootName);
        var field = _level.AddComponent<Field>();
        var view = new GameObject("camera", _level.Transform);
        view.Transform.LocalEulerAngles = new Vector3(63.43f, 180f, 0f);
        view.AddComponent<Camera>().IsMain = true;
        var dirt = new GameObject("dirt", _level.Transform);
        dirt.AddComponent<MeshRenderer>();
        for (var i = 1; i <= Row; i++)
        {
            var crop = new GameObject("crop" + i + "x0", _level.Transform);
            crop.Transform.LocalPosition = new Vector3(-Field.CellSize * i, 0f, 0f);
            crop.AddComponent<MeshRenderer>();
            crop.AddComponent<Crop>().dirt = dirt;
        }
        // One crop off the row, out of the harvester's reach, keeps the field armed for good.
        var aside = new GameObject("crop0x2", _level.Transform);
        aside.Transform.LocalPosition = new Vector3(0f, 0f, -2f * Field.CellSize);
        aside.AddComponent<Crop>();
        var harvester = new GameObject("harvester", _level.Transform);
        _harvester = harvester.AddComponent<Harvester>();
        field.canPlay = true;
    }
}
