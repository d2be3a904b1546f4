namespace Crosstown.Game.Sounds;

/// <summary>
/// A small seeded noise source (xorshift). The bank uses its own generator rather than the
/// runtime's so the same seed gives the same clip on every machine and runtime version.
/// </summary>
internal struct SoundNoise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, uniform in −1 to 1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (float)((_state / (double)uint.MaxValue * 2.0) - 1.0);
    }

    /// <summary>The next value, uniform in 0 to 1.</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}
