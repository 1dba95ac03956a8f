using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Match;

/// <summary>The heads-up display of the playing phase: caught hiders as "caught / total" and the match time.</summary>
public sealed class MatchHud : Component
{
    [Setting] private MatchFigures? record;
    [Setting] private SceneObject? bar;
    [Setting] private TextLabel? caughtLabel;
    [Setting] private TextLabel? timeLabel;
    [Setting] private TextLabel? statusLabel;

    public const string FoundText = "Found!";
    public const string DisguisedText = "Disguised: the seeker sees only food";
    public const string InBoxText = "Hidden in the trash box";
    public const string InBushText = "In the bush: keep still";
    public const string ReleaseText = "Ready or not, here I come!";

    /// <summary>Wires the record it shows and its parts (scene builders); the status line may be left out.</summary>
    internal void Setup(MatchFigures record, SceneObject bar, TextLabel caughtLabel, TextLabel timeLabel, TextLabel? statusLabel = null)
    {
        this.record = record;
        this.bar = bar;
        this.caughtLabel = caughtLabel;
        this.timeLabel = timeLabel;
        this.statusLabel = statusLabel;
    }

    /// <summary>The status line as it reads now ("" when it says nothing).</summary>
    public string StatusText => statusLabel != null ? statusLabel!.Text : "";

    // The round's texts, made once: the hiding counts and the clock's whole seconds.
    private static readonly string[] hideCountTexts = MakeCounts("Hide! ");
    private static readonly string[] seekCountTexts = MakeCounts("Hiders are hiding… ");
    private static readonly Dictionary<int, string> clockSecondTexts = new();

    private static string[] MakeCounts(string prefix)
    {
        var texts = new string[RoundRules.HidingCount + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    // The clock's texts are kept once made, so a long match (and every later one) reads the clock without making
    // a string a frame; ten minutes of tenths is a few hundred kilobytes at most.
    private const int CachedTenths = 10 * 60 * 10;
    private static readonly string?[] timeTexts = new string?[CachedTenths];
    // So are the counts: a catch or a freeing rewrites the count without making a string.
    private static readonly Dictionary<(int Caught, int Total), string> caughtTexts = new();

    private int shownCaught = -1;
    private int shownTotal = -1;
    private long shownTenths = -1;

    public bool IsShown => bar != null && bar!.ActiveSelf;
    public string CaughtText => caughtLabel!.Text;
    public string TimeText => timeLabel!.Text;

    protected override void Awake()
    {
        bar!.SetActive(false);
        PrepareClockTexts();
    }

    // Made once per run, with the first match scene, so a match's clock never makes a string while it is played.
    private static bool clockTextsPrepared;

    private static void PrepareClockTexts()
    {
        if (clockTextsPrepared) return;
        clockTextsPrepared = true;
        for (var tenths = 0; tenths < CachedTenths; tenths++) timeTexts[tenths] ??= MatchSummary.FormatTenths(tenths);
        // A round's clock: every second of the longer standard round (a round set longer makes its further ones as shown).
        for (var seconds = 0; seconds <= (int)MathF.Ceiling(Math.Max(RoundRules.DefaultHideRoundSeconds, RoundRules.DefaultSeekRoundSeconds)); seconds++)
            clockSecondTexts.TryAdd(seconds, ClockSecondText(seconds));
    }

    private static string ClockSecondText(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    // After the record has seen this frame's phase.
    protected override void LateUpdate()
    {
        var r = record!;
        var show = r.Phase == InGameStateType.Main;
        if (bar!.ActiveSelf != show) bar.SetActive(show);
        if (!show) return;
        if (r.CaughtCount != shownCaught || r.HiderCount != shownTotal)
        {
            shownCaught = r.CaughtCount;
            shownTotal = r.HiderCount;
            caughtLabel!.Text = CountText(shownCaught, shownTotal);
        }
        if (r.Round is { } round)
        {
            ShowRound(round, r);
            return;
        }
        var tenths = MatchSummary.Tenths(r.ElapsedSeconds);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        timeLabel!.Text = ClockText(tenths);
    }

    private void ShowRound(MatchRound round, MatchFigures r)
    {
        // The clock counts whole seconds down, so "0:01" is the last second.
        var seconds = (int)MathF.Ceiling(round.TimeLeft - 1e-4f);
        if (seconds != shownTenths)
        {
            shownTenths = seconds;
            if (!clockSecondTexts.TryGetValue(seconds, out var text))
            {
                text = ClockSecondText(seconds);
                clockSecondTexts[seconds] = text;
            }
            timeLabel!.Text = text;
        }
        if (statusLabel == null) return;
        var status = StatusOf(round, r.PlayerHider);
        if (!ReferenceEquals(status, statusLabel!.Text)) statusLabel.Text = status;
    }

    private static string StatusOf(MatchRound round, CharacterHidePresenterBase? player)
    {
        if (round.Stage == RoundStage.Hiding)
            return (round.Mode == PlayModeType.Seek ? seekCountTexts : hideCountTexts)[round.HidingCountLeft];
        if (round.Stage == RoundStage.Releasing) return ReleaseText;
        if (round.IsDecided) return round.EndedBy == RoundEnd.Catch ? FoundText : "";
        if (player == null || player.StateController is null) return "";
        return player.StateController.CurrentStateType switch
        {
            HideStateType.Scapegoat => DisguisedText,
            HideStateType.TrashBoxGimmick => InBoxText,
            // Out of a box and out of a disguise, only a bush shields a hider, and only while it keeps still.
            HideStateType.Normal when player.IsShieldedByGimmick => InBushText,
            _ => "",
        };
    }

    private static string CountText(int caught, int total)
    {
        // The whole roster's counts are made as it is first shown, so a catch or a freeing makes none.
        if (!caughtTexts.ContainsKey((0, total)))
            for (var c = 0; c <= total; c++) caughtTexts.TryAdd((c, total), $"Caught {c} / {total}");
        if (!caughtTexts.TryGetValue((caught, total), out var text))
        {
            text = $"Caught {caught} / {total}";
            caughtTexts[(caught, total)] = text;
        }
        return text;
    }

    private static string ClockText(long tenths)
    {
        if (tenths >= CachedTenths) return MatchSummary.FormatTenths(tenths);
        return timeTexts[tenths] ??= MatchSummary.FormatTenths(tenths);
    }
}
