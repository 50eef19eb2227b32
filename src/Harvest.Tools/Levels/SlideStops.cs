using Harvest.Play;

namespace Harvest.Tools;

/// <summary>
/// Every slide of one level worked out once for a <see cref="StateSearch"/>: the passable cells
/// numbered 0 up in cell order, and per passable cell and direction the passable cell where the
/// slide stops and the crops it lands on. Kept from level to level, grown when a level needs more.
/// </summary>
/// <remarks>A part of the search, held in it as a field (a struct, like <see cref="CropSets"/>);
/// it is never copied.</remarks>
internal struct SlideStops
{
    private const int Directions = StateSearch.Directions;

    private int[] _passable = Array.Empty<int>();
    // Per slide (passable cell × 4 + direction): where it stops (−1: it does not move) and what it cuts.
    private int[] _destination = Array.Empty<int>();
    private ulong[] _cutLow = Array.Empty<ulong>();
    private ulong[] _cutHigh = Array.Empty<ulong>();

    public SlideStops()
    {
    }

    /// <summary>The passable number of <paramref name="cell"/>; −1 for a cell that is not passable.</summary>
    public readonly int Passable(int cell) => _passable[cell];

    /// <summary>The passable cell where <paramref name="slide"/> stops; −1 when it does not move.</summary>
    public readonly int Stop(int slide) => _destination[slide];

    public readonly ulong CutLow(int slide) => _cutLow[slide];

    public readonly ulong CutHigh(int slide) => _cutHigh[slide];

    /// <summary>Numbers the passable cells of <paramref name="graph"/> and works out every slide's
    /// stop and cuts.</summary>
    public void Measure(SlideGraph graph)
    {
        if (_passable.Length < graph.CellCount) _passable = new int[graph.CellCount];
        var passable = 0;
        for (var cell = 0; cell < graph.CellCount; cell++) _passable[cell] = graph.IsPassable(cell) ? passable++ : -1;

        var slides = passable * Directions;
        if (_destination.Length < slides)
        {
            _destination = new int[slides];
            _cutLow = new ulong[slides];
            _cutHigh = new ulong[slides];
        }
        for (var cell = 0; cell < graph.CellCount; cell++)
        {
            var from = _passable[cell];
            if (from < 0) continue;
            for (var d = 0; d < Directions; d++)
            {
                var slide = from * Directions + d;
                var direction = (SlideDirection)d;
                var steps = graph.Steps(cell, direction);
                _destination[slide] = steps == 0 ? -1 : _passable[graph.Destination(cell, direction)];
                ulong cutLow = 0, cutHigh = 0;
                for (var k = 1; k <= steps; k++)
                {
                    var crop = graph.CropAt(graph.Landed(cell, direction, k));
                    if (crop < 0) continue;
                    if (crop < 64) cutLow |= 1UL << crop;
                    else cutHigh |= 1UL << (crop - 64);
                }
                _cutLow[slide] = cutLow;
                _cutHigh[slide] = cutHigh;
            }
        }
    }

    /// <summary>The bytes of the tables held now.</summary>
    public readonly long BytesHeld => 8L * (_cutLow.Length + _cutHigh.Length) + 4L * (_passable.Length + _destination.Length);
}
