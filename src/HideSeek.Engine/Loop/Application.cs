namespace HideSeek.Engine.Loop;

/// <summary>
/// What the game asks of the program around it. <see cref="Quit"/> only raises a flag: the host (the desktop
/// window) reads <see cref="IsQuitRequested"/> after each frame and closes; a headless host ignores it.
/// </summary>
public static class Application
{
    private sealed class QuitRequest : ILoopSystem
    {
        public bool Requested;
    }

    /// <summary>Asks the host to close after the current frame.</summary>
    public static void Quit() => GameLoop.Current.GetSystem<QuitRequest>().Requested = true;

    /// <summary>Whether the running loop's frames are drawn (<see cref="GameLoop.DrawsFrames"/>); false with no loop.</summary>
    public static bool DrawsFrames => GameLoop.HasCurrent && GameLoop.Current.DrawsFrames;

    /// <summary>True once <see cref="Quit"/> was called on the running loop.</summary>
    public static bool IsQuitRequested =>
        GameLoop.HasCurrent && GameLoop.Current.TryGetSystem<QuitRequest>(out var q) && q!.Requested;
}
