namespace HideSeek.Engine.Loop;

/// <summary>The loop's clock. The loop owns time and hands it out here; nothing in game rules reads a wall clock.</summary>
public static class Time
{
    private static GameLoop L => GameLoop.Current;

    /// <summary>Seconds of the current step: the fixed step inside fixed-step work, else the frame's scaled delta.</summary>
    public static float DeltaTime => L.InFixedStep ? L.FixedDeltaTime : L.FrameDeltaTime;
    public static float UnscaledDeltaTime => L.UnscaledFrameDeltaTime;
    public static float FixedDeltaTime => L.FixedDeltaTime;

    /// <summary>Scaled game seconds since the loop started.</summary>
    public static float GameTime => (float)L.GameTimeSeconds;
    public static double GameTimeDouble => L.GameTimeSeconds;
    public static float UnscaledTime => (float)L.UnscaledTimeSeconds;
    public static float FixedTime => (float)L.FixedTimeSeconds;
    public static long FrameCount => L.FrameCount;

    public static float TimeScale
    {
        get => L.TimeScale;
        set => L.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public static int TargetFrameRate
    {
        get => L.TargetFrameRate;
        set => L.TargetFrameRate = value;
    }
}
