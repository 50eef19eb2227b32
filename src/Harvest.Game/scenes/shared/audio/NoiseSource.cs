namespace Harvest.Scenes.Shared.Audio;

/// <summary>
/// White noise from a fixed xorshift sequence. The cues must sound the same on every run, and
/// must not draw from the game's shared generator: a level's layout depends on every draw made.
/// </summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, evenly spread over [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 8388608f - 1f;
    }
}
