using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// Keeps the figures of the running match for the HUD and the clear panel: the game time since the playing phase
/// began, and how many of the match's hiders are caught. When the match ends it writes the summary on the clear
/// panel and keeps a best time in the stored settings. It only watches the match; it changes nothing in it.
/// </summary>
public sealed class MatchFigures : Component
{
    [Setting] private InGameManager? manager;
    [Setting] private ClearPanel? clearPanel;

    private List<CharacterHidePresenterBase> hiders = new();
    private float startTime;
    private float endTime;

    /// <summary>Wires the match manager and the clear panel (scene builders).</summary>
    internal void Setup(InGameManager manager, ClearPanel clearPanel)
    {
        this.manager = manager;
        this.clearPanel = clearPanel;
    }

    public bool HasStarted { get; private set; }
    public bool HasEnded { get; private set; }

    /// <summary>Game seconds since the playing phase began, frozen when the match ended.</summary>
    public float ElapsedSeconds => !HasStarted ? 0f : (HasEnded ? endTime : Time.GameTime) - startTime;

    public int HiderCount => hiders.Count;

    /// <summary>The hiders currently caught (at the end: caught when the match ended).</summary>
    public int CaughtCount
    {
        get
        {
            var n = 0;
            foreach (var h in hiders)
                if (h != null && h.StateController is { CurrentStateType: HideStateType.GetCaught }) n++;
            return n;
        }
    }

    /// <summary>The summary written on the clear panel, once the match has ended.</summary>
    public MatchSummary? Summary { get; private set; }

    /// <summary>The match's round under the round rules; null under the classic rules.</summary>
    public Rules.MatchRound? Round => manager != null ? manager!.Data.Round : null;

    /// <summary>The hider the player steers in hide mode; null otherwise.</summary>
    public CharacterHidePresenterBase? PlayerHider =>
        manager != null && manager!.Data.PlayModeType == PlayModeType.Hide && manager.Data.PlayerHide != null ? manager.Data.PlayerHide : null;

    public InGameStateType Phase => manager != null && manager!.StateController is { } sc ? sc.CurrentStateType : InGameStateType.None;

    // After the frame's updates and UI input: a button press or a fixed step that changed the phase this frame is
    // seen before the frame is drawn, at that frame's game time.
    protected override void LateUpdate()
    {
        var phase = Phase;
        if (!HasStarted && phase is InGameStateType.Main or InGameStateType.Result)
        {
            HasStarted = true;
            startTime = Time.GameTime;
            hiders = FindObjectsOfType<CharacterHidePresenterBase>();
        }
        if (HasStarted && !HasEnded && phase == InGameStateType.Result) End();
    }

    private void End()
    {
        HasEnded = true;
        endTime = Time.GameTime;
        var mode = manager!.Data.PlayModeType;
        var seconds = ElapsedSeconds;
        if (manager.Data.Round is { } round)
        {
            Summary = Rules.RoundSummary.Conclude(round, CaughtCount, HiderCount);
            if (clearPanel != null) clearPanel!.ShowSummary(Summary);
            return;
        }
        var previousBest = BestTimes.Get(mode);
        Summary = mode == PlayModeType.Seek
            ? MatchSummary.Seek(seconds, HiderCount, previousBest)
            : MatchSummary.Hide(seconds, CaughtCount, HiderCount, previousBest);
        if (Summary.IsNewBest) BestTimes.Submit(mode, seconds);
        if (clearPanel != null) clearPanel!.ShowSummary(Summary);
    }
}
