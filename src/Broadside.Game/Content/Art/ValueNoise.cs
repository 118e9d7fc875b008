namespace Broadside.Game.Content.Art;

/// <summary>
/// Smooth noise on a lattice of hashed values, for wood grain, parchment fibres and metal wear. It hashes its inputs
/// instead of drawing from a stream, so a pixel's value depends only on where it is and on the seed: sprites can
/// render on any thread in any order and still come out the same, and the game's random streams are never touched.
/// </summary>
internal static class ValueNoise
{
    /// <summary>Noise in [0, 1], one feature per unit.</summary>
    public static float Sample(float x, float y, uint seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float u = fx * fx * (3f - 2f * fx), v = fy * fy * (3f - 2f * fy);
        float a = Lattice(ix, iy, seed), b = Lattice(ix + 1, iy, seed);
        float c = Lattice(ix, iy + 1, seed), d = Lattice(ix + 1, iy + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Octaves of <see cref="Sample"/> at doubling frequency and halving weight, normalised to [0, 1].</summary>
    public static float Fractal(float x, float y, uint seed, int octaves = 4)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, y, seed + (uint)i * 1013u) * weight;
            total += weight;
            weight *= 0.5f;
            x *= 2.03f;
            y *= 2.03f;
        }
        return sum / total;
    }

    /// <summary>A value in [0, 1) for one lattice point; also the art's stand-in for a dice roll.</summary>
    public static float Lattice(int x, int y, uint seed)
    {
        uint h = seed * 0x9E3779B1u;
        h ^= (uint)x * 0x85EBCA77u;
        h = (h << 13 | h >> 19) * 5u + 0xE6546B64u;
        h ^= (uint)y * 0xC2B2AE3Du;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / (1 << 24));
    }
}
