using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Field;

/// <summary>
/// The running match as the characters and their scripts read it without knowing the match: the field it is played
/// on, its seeker, the player's role and hider. The match's manager starts a new one when it wakes, and its phases fill it in as they set each
/// part up. It belongs to the loop, so a new loop plays no match.
/// </summary>
public sealed class MatchContext
{
    private sealed class Running : ILoopSystem
    {
        public MatchContext? Context;
    }

    /// <summary>The match last started in the running loop; null before the first and with no loop.</summary>
    public static MatchContext? Current =>
        GameLoop.HasCurrent && GameLoop.Current.TryGetSystem<Running>(out var running) ? running!.Context : null;

    /// <summary>Makes a new, empty context the running loop's current one.</summary>
    public static MatchContext Begin()
    {
        var context = new MatchContext();
        GameLoop.Current.GetSystem<Running>().Context = context;
        return context;
    }

    /// <summary>The play field; null until the match has woken.</summary>
    public Field? Field { get; set; }

    /// <summary>The seeker's scene object; null until the characters are set up, and equal to null once destroyed.</summary>
    public Component? Seeker { get; set; }

    /// <summary>The role the player picked on the title panel; Hide until then.</summary>
    public PlayModeType Mode { get; set; }

    /// <summary>The hider the camera follows, as <c>InGameManager.PlayerHide</c> says; null when none is set.</summary>
    public Component? PlayerHide { get; set; }

    private Action? endByCatch;

    /// <summary>Sets how a catch ends the match (the match's manager, when it wakes).</summary>
    public void OnEndByCatch(Action end) => endByCatch = end;

    /// <summary>A catch has ended the match: the match moves on to its result as its rules say.</summary>
    public void EndByCatch() => (endByCatch ?? throw new InvalidOperationException("The match has not set how a catch ends it."))();
}
