namespace Harvest.Play;

/// <summary>
/// Tarjan's strongly connected components of a level's slides, without recursion, for its
/// <see cref="SlideGraph"/>. A group is numbered when it is closed, which happens only after every
/// group it reaches has been closed: so reached groups always have smaller numbers.
/// </summary>
internal sealed class StrongComponents
{
    private readonly int[] _destination;
    private readonly int[] _component;
    private readonly int[] _order;
    private readonly int[] _low;
    private readonly bool[] _onStack;
    private readonly int[] _stack;
    private readonly int[] _calls;
    private readonly int[] _nextEdge;
    private readonly int[] _members;
    private readonly List<int> _groupStart = new();
    private int _counter;
    private int _sp;
    private int _placed;

    /// <param name="destination">Where slide d from cell v stops, at v·4 + d.</param>
    /// <param name="component">Filled with each cell's group, −1 for a blocked cell.</param>
    public StrongComponents(int[] destination, int[] component)
    {
        var n = component.Length;
        _destination = destination;
        _component = component;
        _order = new int[n];
        _low = new int[n];
        _onStack = new bool[n];
        _stack = new int[n];
        _calls = new int[n];
        _nextEdge = new int[n];
        _members = new int[n];
        Array.Fill(_order, -1);
        Array.Fill(_component, -1);
    }

    /// <summary>The number of groups found.</summary>
    public int Groups { get; private set; }

    /// <summary>Groups every cell that is not blocked. Returns the cells grouped by component, in
    /// component order, and where each group starts among them (with the end after the last).</summary>
    public (int[] Cells, int[] GroupStart) Find(ReadOnlySpan<SlideCell> cells)
    {
        for (var root = 0; root < cells.Length; root++)
            if (cells[root] != SlideCell.Blocked && _order[root] < 0) Walk(root);
        _groupStart.Add(_placed);
        return (_members, _groupStart.ToArray());
    }

    /// <summary>The depth-first walk from <paramref name="root"/>, on a stack of calls of its own.</summary>
    private void Walk(int root)
    {
        var cp = 0;
        Visit(root);
        _calls[cp++] = root;
        while (cp > 0)
        {
            var v = _calls[cp - 1];
            if (_nextEdge[v] < SlideGraph.DirectionCount)
            {
                var w = _destination[v * SlideGraph.DirectionCount + _nextEdge[v]++];
                if (w == v) continue;
                if (_order[w] < 0)
                {
                    Visit(w);
                    _calls[cp++] = w;
                }
                else if (_onStack[w]) _low[v] = Math.Min(_low[v], _order[w]);
                continue;
            }
            cp--;
            if (cp > 0) _low[_calls[cp - 1]] = Math.Min(_low[_calls[cp - 1]], _low[v]);
            if (_low[v] == _order[v]) Close(v);
        }
    }

    private void Visit(int v)
    {
        _order[v] = _low[v] = _counter++;
        _stack[_sp++] = v;
        _onStack[v] = true;
    }

    /// <summary>Closes the group whose first cell is <paramref name="v"/>: it and every cell above it
    /// on the stack.</summary>
    private void Close(int v)
    {
        _groupStart.Add(_placed);
        int x;
        do
        {
            x = _stack[--_sp];
            _onStack[x] = false;
            _component[x] = Groups;
            _members[_placed++] = x;
        } while (x != v);
        Groups++;
    }
}
