namespace Broadside.Game.Content.Sound;

/// <summary>
/// The synthesiser's own noise and jitter. It is a value seeded per clip, per track and per note, so a clip's
/// samples depend only on its recipe — never on which thread rendered it, nor on the game's random streams (a
/// draw from the simulation stream here would shift every battle).
/// </summary>
internal struct Noise
{
    private ulong _state;

    public Noise(ulong seed) => _state = seed;

    /// <summary>A seed from a name that is the same in every process (string.GetHashCode is not).</summary>
    public static ulong Seed(string name, int salt = 0)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return Mix(hash ^ (ulong)(uint)salt);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => (float)(Next64() >> 40) * (2f / (1 << 24)) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit() => (float)(Next64() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();

    // A Weyl sequence through a 64-bit finaliser: cheap, stateless to split, and plenty for audio noise.
    private ulong Next64()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
