using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Match;

/// <summary>The heads-up display of the playing phase: caught hiders as "caught / total" and the match time.</summary>
public sealed class MatchHud : Component
{
    [Setting] private MatchRecord? record;
    [Setting] private SceneObject? bar;
    [Setting] private TextLabel? caughtLabel;
    [Setting] private TextLabel? timeLabel;

    // What the labels show now: a text is built again only when what it says changes, not every frame.
    private int shownCaught = -1;
    private int shownTotal = -1;
    private long shownTenths = -1;

    /// <summary>Wires the record it shows and its parts (scene builders).</summary>
    internal void Setup(MatchRecord record, SceneObject bar, TextLabel caughtLabel, TextLabel timeLabel)
    {
        this.record = record;
        this.bar = bar;
        this.caughtLabel = caughtLabel;
        this.timeLabel = timeLabel;
    }

    public bool IsShown => bar != null && bar!.ActiveSelf;
    public string CaughtText => caughtLabel!.Text;
    public string TimeText => timeLabel!.Text;

    protected override void Awake() => bar!.SetActive(false);

    // After the record has seen this frame's phase.
    protected override void LateUpdate()
    {
        var r = record!;
        var show = r.Phase == InGameStateType.Main;
        if (bar!.ActiveSelf != show) bar.SetActive(show);
        if (!show) return;
        var caught = r.CaughtCount;
        var total = r.HiderCount;
        if (caught != shownCaught || total != shownTotal)
        {
            shownCaught = caught;
            shownTotal = total;
            caughtLabel!.Text = $"Caught {caught} / {total}";
        }
        var seconds = r.ElapsedSeconds;
        var tenths = MatchSummary.WholeTenths(seconds);
        if (tenths != shownTenths)
        {
            shownTenths = tenths;
            timeLabel!.Text = MatchSummary.FormatTime(seconds);
        }
    }
}
