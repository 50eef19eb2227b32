using System.Numerics;
using System.Runtime.CompilerServices;
using static Harvest.Tools.SearchTables;

namespace Harvest.Tools;

/// <summary>
/// The sets of standing crops a <see cref="StateSearch"/> has found, numbered in the order found and
/// looked up by their 128 bits. A slot of an earlier level is told apart by its generation, so a
/// new level starts without clearing the table.
/// </summary>
/// <remarks>A part of the search, held in it as a field: a struct, so that the search stays one
/// object and its tables one load away in the walk. It is never copied.</remarks>
internal struct CropSets
{
    // Room at first; the tables grow by doubling, from the shared pool of arrays.
    private const int InitialSets = 256;

    private ulong[] _low;
    private ulong[] _high;
    private int _count;
    private SetSlot[] _slots;
    private int _generation;

    public CropSets()
    {
        _low = new ulong[InitialSets];
        _high = new ulong[InitialSets];
        _slots = new SetSlot[2 * InitialSets];
    }

    /// <summary>The sets numbered in this level.</summary>
    public readonly int Count => _count;

    public readonly ulong Low(int set) => _low[set];

    public readonly ulong High(int set) => _high[set];

    /// <summary>How many crops stand in <paramref name="set"/>.</summary>
    public readonly int Standing(int set) => BitOperations.PopCount(_low[set]) + BitOperations.PopCount(_high[set]);

    /// <summary>The set with every one of <paramref name="crops"/> standing.</summary>
    public static (ulong Low, ulong High) All(int crops) =>
        (crops >= 64 ? ulong.MaxValue : (1UL << crops) - 1, crops <= 64 ? 0UL : crops >= 128 ? ulong.MaxValue : (1UL << (crops - 64)) - 1);

    /// <summary>Forgets the sets of the last level.</summary>
    public void NewLevel()
    {
        _generation++;
        _count = 0;
    }

    /// <summary>The number of the set (<paramref name="low"/>, <paramref name="high"/>), numbered now
    /// if it is new.</summary>
    public int FindOrAdd(ulong low, ulong high)
    {
        var mask = _slots.Length - 1;
        for (var slot = Hash(low, high) & mask; ; slot = (slot + 1) & mask)
        {
            ref var held = ref _slots[slot];
            if (held.Generation != _generation)
            {
                if (_count == _low.Length)
                {
                    Resize(ref _low, 2 * _count, _count);
                    Resize(ref _high, 2 * _count, _count);
                }
                _low[_count] = low;
                _high[_count] = high;
                held = new SetSlot(low, high, _count++, _generation);
                if (2 * _count > _slots.Length) Rehash();
                return _count - 1;
            }
            if (held.Low == low && held.High == high) return held.Number;
        }
    }

    private void Rehash()
    {
        var old = _slots;
        _slots = RentCleared<SetSlot>(2 * old.Length);
        var mask = _slots.Length - 1;
        foreach (var entry in old)
        {
            if (entry.Generation != _generation) continue;
            var slot = Hash(entry.Low, entry.High) & mask;
            while (_slots[slot].Generation == _generation) slot = (slot + 1) & mask;
            _slots[slot] = entry;
        }
        Give(old);
    }

    /// <summary>The bytes of the tables held now.</summary>
    public readonly long BytesHeld => 8L * (_low.Length + _high.Length) + Unsafe.SizeOf<SetSlot>() * (long)_slots.Length;

    /// <summary>Gives the tables back to the shared pool and starts again with new small ones.</summary>
    public void GiveBack()
    {
        Give(_low);
        Give(_high);
        Give(_slots);
        _low = new ulong[InitialSets];
        _high = new ulong[InitialSets];
        _slots = new SetSlot[2 * InitialSets];
        _count = 0;
    }

    /// <summary>A set of standing crops in the look-up table, and its number; a slot whose
    /// generation is not the table's own is free.</summary>
    private readonly record struct SetSlot(ulong Low, ulong High, int Number, int Generation);
}
