using HideSeek.Engine.Input;

namespace HideSeek.Engine.Loop;

/// <summary>
/// Runs the real game loop with no window: a fixed frame delta and a scripted input backend. Tests, the autopilot
/// and the benchmarks use it; the desktop window is the other host.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameDelta = 1f / 60f, int seed = 1)
    {
        FrameDelta = frameDelta;
        Input = new ScriptedInputBackend();
        Loop = new GameLoop(Input);
        GameRandom.SetSeed(seed);
    }

    public GameLoop Loop { get; }
    public ScriptedInputBackend Input { get; }
    public float FrameDelta { get; set; }

    /// <summary>
    /// Whether the frames count as drawn (on by default, so a test sees what a window would show). A run that only
    /// plays, such as the autopilot, turns it off and skips the picture-only work.
    /// </summary>
    public bool DrawsFrames
    {
        get => Loop.DrawsFrames;
        set => Loop.DrawsFrames = value;
    }

    public void RunFrame() => Loop.RunFrame(FrameDelta);

    public void RunFrame(float delta) => Loop.RunFrame(delta);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Loop.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs frames until <paramref name="predicate"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> predicate, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (predicate()) return true;
            Loop.RunFrame(FrameDelta);
        }
        return predicate();
    }

    public void Dispose() => Loop.Dispose();
}
