using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match.Rules;

/// <summary>
/// One round of the round rules, as the phases and characters ask about it: the hiding count, the clock, the held
/// catch at the end and the winner. The playing phase steps it every fixed step; it ends the round by moving the
/// match on to its result. Under the classic rules there is no round and <see cref="Current"/> is null.
/// </summary>
public sealed class MatchRound : RoundBase
{
    private readonly InGameManager owner;
    private readonly Field.Field? field;
    private double stageStart;
    private double clockStart;
    private int lastBeep;

    public MatchRound(InGameManager owner, PlayModeType mode, float roundSeconds, Field.Field? field)
    {
        this.owner = owner;
        this.field = field;
        Mode = mode;
        RoundSeconds = roundSeconds;
        cageOpened = OnCageOpened;
    }

    // Made with the round, so the release makes no delegate in play.
    private readonly Action cageOpened;

    /// <summary>The round of the match being played, or null (classic rules, or no match).</summary>
    public static new MatchRound? Current => RoundBase.Current as MatchRound;

    protected override bool IsLive => owner != null;

    public PlayModeType Mode { get; }

    /// <summary>The clock's length, from the end of the hiding count.</summary>
    public float RoundSeconds { get; }

    public RoundWinner Winner { get; private set; }
    public RoundEnd EndedBy { get; private set; }


    /// <summary>Whole seconds of the hiding count still to go (5 … 1), 0 once it is over.</summary>
    public int HidingCountLeft => Stage == RoundStage.Hiding ? Math.Clamp((int)MathF.Ceiling(RoundRules.HidingCount - (float)(Now - stageStart) - 1e-4f), 1, RoundRules.HidingCount) : 0;

    /// <summary>Seconds on the clock: the whole length while the hiders hide, frozen once the round is decided.</summary>
    public float TimeLeft { get; private set; }

    /// <summary>Seconds from the end of the hiding count to the end of the round (or to now).</summary>
    public float PlayedSeconds => RoundSeconds - TimeLeft;

    private static double Now => GameLoop.Current.GameTimeSeconds;

    /// <summary>Starts the hiding count; the playing phase calls it as it begins.</summary>
    public void Begin()
    {
        MakeCurrent();
        Stage = RoundStage.Hiding;
        stageStart = Now;
        TimeLeft = RoundSeconds;
        lastBeep = RoundRules.BeepSeconds + 1;
    }

    /// <summary>One fixed step of the round.</summary>
    public void Step()
    {
        switch (Stage)
        {
            case RoundStage.Hiding:
                if (Now - stageStart >= RoundRules.HidingCount - 1e-6) Release();
                break;
            case RoundStage.Releasing:
                if (IsCageOpen && Now - clockStart >= RoundRules.ReleaseSeconds - 1e-6) Stage = RoundStage.Playing;
                RunClock();
                break;
            case RoundStage.Playing:
                RunClock();
                break;
            case RoundStage.Caught:
                if (Now - stageStart >= RoundRules.CaughtBeatSeconds - 1e-6) Finish();
                break;
        }
    }

    /// <summary>
    /// A catch that decides the round: the player's hider in hide mode, the last hider in seek mode. The game holds on
    /// it for a moment before the clear panel.
    /// </summary>
    public void EndByCatch()
    {
        if (Stage is RoundStage.Caught or RoundStage.Over) return;
        Stage = RoundStage.Caught;
        stageStart = Now;
        EndedBy = RoundEnd.Catch;
        Winner = Mode == PlayModeType.Seek ? RoundWinner.Player : RoundWinner.Computer;
    }

    private void Release()
    {
        clockStart = Now;
        Stage = RoundStage.Releasing;
        if (field != null && field.Cage != null) field.OpenCage(cageOpened);
        else OnCageOpened();
    }

    private void OnCageOpened()
    {
        IsCageOpen = true;
        owner.Data.OnEscaped();
    }

    private void RunClock()
    {
        TimeLeft = MathF.Max(0f, RoundSeconds - (float)(Now - clockStart));
        var whole = (int)MathF.Ceiling(TimeLeft - 1e-4f);
        if (whole < lastBeep && whole >= 1 && whole <= RoundRules.BeepSeconds)
        {
            lastBeep = whole;
            GameSounds.Play(GameSoundNames.CountBeep);
        }
        if (TimeLeft > 0f) return;
        EndedBy = RoundEnd.Clock;
        // Hiding, the player's hider is still free; seeking, some hider is.
        Winner = Mode == PlayModeType.Hide ? RoundWinner.Player : RoundWinner.Computer;
        Finish();
    }

    private void Finish()
    {
        if (Stage == RoundStage.Over) return;
        Stage = RoundStage.Over;
        GameSounds.Play(GameSoundNames.CountGo);
        owner.StateController.ChangeState(InGameStateType.Result);
    }
}
