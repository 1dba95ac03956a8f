namespace HideSeek.Engine.Loop;

/// <summary>
/// The shared random generator: the only source of chance in the game. The running loop owns it, so each new loop
/// starts from seed 1 until its host seeds it for the run.
/// </summary>
public static class GameRandom
{
    private sealed class Generator : ILoopSystem
    {
        public int Seed = 1;
        public Random Rng = new(1);
    }

    private static Generator G => GameLoop.Current.GetSystem<Generator>();

    public static int Seed => G.Seed;

    public static void SetSeed(int seed)
    {
        var g = G;
        g.Seed = seed;
        g.Rng = new Random(seed);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (min == max) return min;
        var t = (float)(G.Rng.Next(0, 1 << 24) / (double)((1 << 24) - 1));
        return min + (max - min) * t;
    }

    /// <summary>An integer in [min, max): the upper bound is excluded.</summary>
    public static int Range(int min, int max) => max <= min ? min : G.Rng.Next(min, max);

    public static float Value => Range(0f, 1f);
}
