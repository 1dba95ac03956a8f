using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Framework;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Match;

/// <summary>
/// The title phase: the title panel offers hide or seek, and either button goes on to standby. After "Play again" the
/// new match skips the title and starts in the same mode on its first step.
/// </summary>
public class TitleInGameState : InGameStateBase
{
    // Outlives the reload that "Play again" asks for; the next title takes it.
    private static PlayModeType? replay;
    private PlayModeType? replaying;

    /// <summary>The next title starts a match in <paramref name="mode"/> at once instead of waiting for a button.</summary>
    public static void RequestReplay(PlayModeType mode) => replay = mode;

    [Setting] private TitlePanel? titlePanel;

    /// <summary>Wires the scene's title panel (scene builders).</summary>
    internal void Setup(TitlePanel titlePanel) => this.titlePanel = titlePanel;

    private TitlePanel Panel =>
        titlePanel != null ? titlePanel! : throw new InvalidOperationException($"The title phase on '{Name}' has no titlePanel set.");

    protected override void OnInitialize() => Panel.Hide();

    protected override void OnStateEnter()
    {
        Panel.Initialize(OnClickHideButton, OnClickSeekButton);
        Panel.InitializeExtras(OnClickRulesButton);
        ShowRules();
        replaying = replay;
        replay = null;
        if (replaying is not null) return;
        Panel.Show();
        GameSounds.PlayMusic(GameSoundNames.HomeMusic);
    }

    // The scene is whole by the first step, so the characters are made as after a press.
    protected override void OnStateUpdate()
    {
        if (replaying is not { } mode) return;
        replaying = null;
        if (mode == PlayModeType.Seek) OnClickSeekButton();
        else OnClickHideButton();
    }

    protected override void OnStateExit() => Panel.Hide();

    private void OnClickRulesButton()
    {
        GameRules.Choose(GameRules.IsRound ? RulesType.Classic : RulesType.Round);
        ShowRules();
    }

    private void ShowRules() => Panel.ShowRules(RulesCaption(GameRules.Current), BestResults(GameRules.Current));

    public static string RulesCaption(RulesType rules) => rules == RulesType.Classic ? "Rules: Classic" : "Rules: Round";

    /// <summary>The title's line of best results under <paramref name="rules"/>.</summary>
    public static string BestResults(RulesType rules)
    {
        var parts = new List<string>(2);
        if (rules == RulesType.Round)
        {
            if (RoundRecords.HideWins > 0) parts.Add($"Rounds survived: {RoundRecords.HideWins}");
            if (RoundRecords.FastestCatch is { } f) parts.Add($"Fastest catch: {MatchSummary.FormatTime(f)}");
        }
        else
        {
            if (BestTimes.Get(PlayModeType.Hide) is { } h) parts.Add($"Longest time free: {MatchSummary.FormatTime(h)}");
            if (BestTimes.Get(PlayModeType.Seek) is { } s) parts.Add($"Fastest catch: {MatchSummary.FormatTime(s)}");
        }
        return parts.Count == 0 ? "No records yet" : "Best  ·  " + string.Join("  ·  ", parts);
    }

    private void OnClickHideButton()
    {
        data.SetPlayModeType(PlayModeType.Hide);
        StateController.ChangeState(InGameStateType.Standby);
    }

    private void OnClickSeekButton()
    {
        data.SetPlayModeType(PlayModeType.Seek);
        StateController.ChangeState(InGameStateType.Standby);
    }
}
