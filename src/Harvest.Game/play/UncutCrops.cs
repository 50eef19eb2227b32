namespace Harvest.Play;

/// <summary>
/// The crops of a level still standing, as one bit per crop (crops numbered as a
/// <see cref="SlideGraph"/> numbers them). Kept up to date slide by slide, it is what the
/// dead-end check tests against the crops the harvester can still reach.
/// </summary>
public sealed class UncutCrops
{
    private readonly ulong[] _words;

    /// <summary>A set of <paramref name="cropCount"/> crops, all standing.</summary>
    public UncutCrops(int cropCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cropCount);
        CropCount = cropCount;
        _words = new ulong[SlideGraph.WordsFor(cropCount)];
        Reset();
    }

    /// <summary>How many crops the level has, standing or cut.</summary>
    public int CropCount { get; }

    /// <summary>How many crops still stand.</summary>
    public int Count { get; private set; }

    /// <summary>The bits, 64 crops to a word; bits past <see cref="CropCount"/> are always clear.</summary>
    public ReadOnlySpan<ulong> Words => _words;

    public bool Contains(int crop)
    {
        CheckCrop(crop);
        return (_words[crop >> 6] & (1UL << crop)) != 0;
    }

    /// <summary>Cuts <paramref name="crop"/>; false when it was cut already.</summary>
    public bool Cut(int crop)
    {
        CheckCrop(crop);
        ref var word = ref _words[crop >> 6];
        var bit = 1UL << crop;
        if ((word & bit) == 0) return false;
        word &= ~bit;
        Count--;
        return true;
    }

    /// <summary>Makes <paramref name="crop"/> stand again (taking back a slide); false when it stood.</summary>
    public bool Restore(int crop)
    {
        CheckCrop(crop);
        ref var word = ref _words[crop >> 6];
        var bit = 1UL << crop;
        if ((word & bit) != 0) return false;
        word |= bit;
        Count++;
        return true;
    }

    /// <summary>Every crop stands again, as at the start of the level.</summary>
    public void Reset()
    {
        Array.Fill(_words, ulong.MaxValue);
        var spare = _words.Length * 64 - CropCount;
        if (spare > 0) _words[^1] >>= spare;
        Count = CropCount;
    }

    /// <summary>Makes the crops of the bits <paramref name="low"/> (crops 0 to 63) and
    /// <paramref name="high"/> (64 to 127) the standing ones, for a level of at most 128 crops.</summary>
    public void Assign(ulong low, ulong high)
    {
        if (_words.Length > 2) throw new InvalidOperationException("Only a level of at most 128 crops is set from two words.");
        _words[0] = low;
        if (_words.Length > 1) _words[1] = high;
        Count = System.Numerics.BitOperations.PopCount(low) + (_words.Length > 1 ? System.Numerics.BitOperations.PopCount(high) : 0);
    }

    /// <summary>Takes the standing crops of <paramref name="other"/>, a set of the same level.</summary>
    public void CopyFrom(UncutCrops other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.CropCount != CropCount) throw new ArgumentException("The sets belong to levels with different crop counts.", nameof(other));
        other._words.CopyTo(_words, 0);
        Count = other.Count;
    }

    private void CheckCrop(int crop)
    {
        if ((uint)crop >= (uint)CropCount)
            throw new ArgumentOutOfRangeException(nameof(crop), crop, $"The level has crops 0 to {CropCount - 1}.");
    }
}
