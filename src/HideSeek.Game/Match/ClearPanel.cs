using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>The clear panel shown when a match ends, whatever ended it: the next button and the match summary.</summary>
public sealed class ClearPanel : Component
{
    [Setting] private Button? nextButton;
    [Setting] private TextLabel? headingLabel;
    [Setting] private TextLabel? summaryLabel;
    [Setting] private TextLabel? bestLabel;

    // The pad button that submits a menu is the seeker's look-at button: a press still meant for the match must
    // not skip the summary, so the next button takes the focus a moment after the panel appears.
    private const float FocusDelay = 0.6f;
    private float shownAt;
    private bool focused;

    /// <summary>Wires the button and the text lines (scene builders); the text lines may be left out.</summary>
    internal void Setup(Button nextButton, TextLabel? headingLabel = null, TextLabel? summaryLabel = null, TextLabel? bestLabel = null)
    {
        this.nextButton = nextButton;
        this.headingLabel = headingLabel;
        this.summaryLabel = summaryLabel;
        this.bestLabel = bestLabel;
    }

    public Button NextButton => nextButton != null ? nextButton! : throw new InvalidOperationException($"The clear panel '{Name}' has no nextButton set.");

    /// <summary>Binds the next button to its callback; binding again replaces the earlier callback.</summary>
    public void Initialize(Action? onClickNextButton) => NextButton.OnClickButton(onClickNextButton);

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The heading, the summary line and the best line as they read now.</summary>
    public string Heading => headingLabel != null ? headingLabel!.Text : "";
    public string Summary => summaryLabel != null ? summaryLabel!.Text : "";
    public string Best => bestLabel != null ? bestLabel!.Text : "";

    protected override void OnEnable()
    {
        shownAt = Time.UnscaledTime;
        focused = false;
        UIInput.Current.FirstSelected = NextButton;
    }

    protected override void Update()
    {
        if (focused || Time.UnscaledTime - shownAt < FocusDelay) return;
        focused = true;
        var ui = UIInput.Current;
        if (ui.Selected == null) ui.Select(NextButton);
    }

    /// <summary>Writes the match's outcome in the player's terms.</summary>
    public void ShowSummary(MatchSummary summary)
    {
        if (headingLabel != null) headingLabel!.Text = summary.Heading;
        if (summaryLabel != null) summaryLabel!.Text = summary.Line;
        if (bestLabel != null) bestLabel!.Text = summary.BestLine;
    }
}
