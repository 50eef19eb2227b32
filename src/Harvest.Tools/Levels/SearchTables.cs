using System.Buffers;
using System.Numerics;

namespace Harvest.Tools;

/// <summary>
/// The tables of a <see cref="StateSearch"/>: arrays from the shared pool of arrays that grow by
/// doubling and go back to the pool, and the hash that places a key in a look-up table.
/// </summary>
internal static class SearchTables
{
    /// <summary>Makes <paramref name="buffer"/> at least <paramref name="length"/> long, from the
    /// shared pool; what it held is not kept.</summary>
    public static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length >= length) return;
        Give(buffer);
        buffer = ArrayPool<T>.Shared.Rent(Math.Max(length, 2 * buffer.Length));
    }

    /// <summary>A bigger <paramref name="buffer"/> from the shared pool, its first <paramref name="keep"/>
    /// items copied; the old one goes back.</summary>
    public static void Resize<T>(ref T[] buffer, int length, int keep)
    {
        var bigger = ArrayPool<T>.Shared.Rent(length);
        buffer.AsSpan(0, keep).CopyTo(bigger);
        Give(buffer);
        buffer = bigger;
    }

    /// <summary>A look-up table from the shared pool, all free (a pooled array holds what its last
    /// user left). Its length is the power of two asked for.</summary>
    public static T[] RentCleared<T>(int length)
    {
        var table = ArrayPool<T>.Shared.Rent(length);
        Array.Clear(table);
        return table;
    }

    public static void Give<T>(T[] buffer)
    {
        if (buffer.Length > 0) ArrayPool<T>.Shared.Return(buffer);
    }

    /// <summary>Where the key (<paramref name="low"/>, <paramref name="high"/>) starts looking in a
    /// table: mask it with the table's length − 1.</summary>
    public static int Hash(ulong low, ulong high)
    {
        var h = (low * 0x9E3779B97F4A7C15UL) ^ BitOperations.RotateLeft(high * 0xC2B2AE3D27D4EB4FUL, 31);
        h ^= h >> 29;
        h *= 0xBF58476D1CE4E5B9UL;
        return (int)(h ^ (h >> 32)) & int.MaxValue;
    }
}
