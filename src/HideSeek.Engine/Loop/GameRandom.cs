namespace HideSeek.Engine.Loop;

/// <summary>The shared random generator: the only source of chance in the game, seeded per run.</summary>
public static class GameRandom
{
    private static Random rng = new(1);

    public static int Seed { get; private set; } = 1;

    public static void SetSeed(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (min == max) return min;
        var t = (float)(rng.Next(0, 1 << 24) / (double)((1 << 24) - 1));
        return min + (max - min) * t;
    }

    /// <summary>An integer in [min, max): the upper bound is excluded.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public static float Value => Range(0f, 1f);
}
