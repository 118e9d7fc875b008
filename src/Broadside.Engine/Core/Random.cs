namespace Broadside.Engine.Core;

/// <summary>
/// The engine's random numbers. Every rule of the game draws from <see cref="simulation"/>, seeded per battle, so a
/// battle with a given seed replays exactly; particles and jitter draw from <see cref="cosmetic"/>, so that a new
/// splash never changes who wins. The static members draw from the simulation stream.
/// </summary>
public sealed class Random
{
    private ulong _s0, _s1, _s2, _s3;

    public Random(ulong seed) => SetSeed(seed);

    public static Random simulation { get; private set; } = new(1);

    public static Random cosmetic { get; private set; } = new(2);

    /// <summary>Reseeds the simulation stream; the cosmetic stream gets a seed derived from it.</summary>
    public static void InitState(int seed)
    {
        simulation = new Random((ulong)(uint)seed);
        cosmetic = new Random((ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => simulation.NextRange(min, max);

    /// <summary>An integer in [min, max), the maximum excluded; min when max is not above it.</summary>
    public static int Range(int min, int max) => simulation.NextRange(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => simulation.NextFloat();

    public void SetSeed(ulong seed)
    {
        // SplitMix64 spreads a small seed over the whole state.
        _s0 = SplitMix(ref seed);
        _s1 = SplitMix(ref seed);
        _s2 = SplitMix(ref seed);
        _s3 = SplitMix(ref seed);
    }

    /// <summary>The next 64 random bits (xoshiro256**).</summary>
    public ulong NextUInt64()
    {
        ulong result = RotateLeft(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 45);
        return result;
    }

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public float NextFloat() => (NextUInt64() >> 40) / (float)((1 << 24) - 1);

    public float NextRange(float min, float max) => min + (max - min) * NextFloat();

    public int NextRange(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt64() % span));
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
}
