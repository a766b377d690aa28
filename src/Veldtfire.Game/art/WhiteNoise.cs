namespace Veldtfire.Game.Art;

/// <summary>
/// The hiss the sound synthesisers mix in: white noise from a xorshift generator, so one start state gives the
/// same samples on every run and every machine.
/// </summary>
internal struct WhiteNoise
{
    private uint _x;

    /// <summary>Noise from <paramref name="state"/> (not 0, which stays silent).</summary>
    public WhiteNoise(uint state) => _x = state;

    /// <summary>Noise whose start is spread from <paramref name="seed"/> and shifted by <paramref name="salt"/>, so near seeds sound unalike.</summary>
    public static WhiteNoise Seeded(int seed, uint salt) => new((uint)seed * 2654435761u + salt);

    /// <summary>The next sample, from −1 to 1.</summary>
    public float Next()
    {
        _x ^= _x << 13; _x ^= _x >> 17; _x ^= _x << 5;
        return _x / (float)uint.MaxValue * 2f - 1f;
    }
}
