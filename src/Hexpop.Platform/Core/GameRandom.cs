namespace Hexpop.Platform;

/// <summary>
/// The one seeded source of gameplay chance. Integer ranges exclude the maximum, float ranges
/// include both ends, as game code written for common engines expects.
/// </summary>
public sealed class GameRandom
{
    private Random source;

    public GameRandom(int seed)
    {
        this.seed = seed;
        source = new Random(seed);
    }

    public int seed { get; private set; }

    public void Reseed(int newSeed)
    {
        seed = newSeed;
        source = new Random(newSeed);
    }

    /// <summary>Uniform integer in [min, max); gives min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1].</summary>
    public float value => (float)source.NextDouble();
}

/// <summary>Static front of the current engine's random source.</summary>
public static class Chance
{
    public static int Range(int min, int max) => Engine.Current.random.Range(min, max);
    public static float Range(float min, float max) => Engine.Current.random.Range(min, max);
    public static float value => Engine.Current.random.value;
}
