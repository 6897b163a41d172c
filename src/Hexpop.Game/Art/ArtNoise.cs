namespace Hexpop.Game.Art;

/// <summary>
/// Deterministic noise and chance for the generators: the same seed always gives the same
/// pictures and sounds, on every run and every machine.
/// </summary>
internal struct ArtNoise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value in [0, 1).</summary>
    public float Next()
    {
        // xorshift32: tiny and good enough for placing sparkles and grains.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public static float Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) * (1f / 16777216f);
    }

    /// <summary>Smooth value noise in [0, 1) with features about one unit apart.</summary>
    public static float Value(float x, float y, uint seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed);
        float c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Three octaves of value noise, in [0, 1).</summary>
    public static float Fractal(float x, float y, uint seed) =>
        (Value(x, y, seed) * 4f + Value(x * 2.03f, y * 2.03f, seed + 1) * 2f + Value(x * 4.1f, y * 4.1f, seed + 2)) / 7f;
}
