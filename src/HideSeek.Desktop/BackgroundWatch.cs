using HideSeek.Engine.Loop;
using HideSeek.Game.Content.UI;

namespace HideSeek.Desktop;

/// <summary>
/// Tells the game when the window goes to the background (minimised, or another window took the focus) and when it
/// comes back, as a phone tells an app it was sent away and brought back. Minimising also pauses a match in play:
/// the player comes back to the pause menu, not to a match that went on without them.
/// </summary>
internal sealed class BackgroundWatch
{
    private bool hadFocus;
    private bool wasMinimised;

    /// <summary>Whether the game was last told it is in the background.</summary>
    public bool InBackground { get; private set; }

    /// <summary>Reads this frame's window state; call once per frame, before the engine's frame.</summary>
    public void Update(GameLoop loop, bool minimised, bool focused)
    {
        // A window that never had the focus (a virtual screen with no window manager) has not lost it.
        hadFocus |= focused;
        if (minimised && !wasMinimised) MatchUi.Find()?.PauseMenu.PauseIfPlaying();
        wasMinimised = minimised;
        var background = minimised || (hadFocus && !focused);
        if (background == InBackground) return;
        InBackground = background;
        loop.SendApplicationPause(background);
    }
}
