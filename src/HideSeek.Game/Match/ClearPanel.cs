using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// The clear panel shown when a match ends, whatever ended it: the match summary and the next button ("Next" under the
/// classic rules; "Play again" beside a "Title" button after a round).
/// </summary>
public sealed class ClearPanel : Component
{
    [Setting] private Button? nextButton;
    [Setting] private TextLabel? headingLabel;
    [Setting] private TextLabel? summaryLabel;
    [Setting] private TextLabel? bestLabel;
    [Setting] private Button? titleButton;

    public const string NextCaption = "Next";
    public const string PlayAgainCaption = "Play again";
    public const string TitleCaption = "Title";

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

    /// <summary>The round's second choice, back to the title; null on a panel built without it.</summary>
    public Button? TitleButton => titleButton != null ? titleButton : null;

    /// <summary>Wires the round's title button (scene builders).</summary>
    internal void SetupTitleButton(Button button) => titleButton = button;

    /// <summary>
    /// Binds the buttons: only the next button under the classic rules (<paramref name="onClickTitleButton"/> null),
    /// "Play again" and "Title" after a round.
    /// </summary>
    public void Initialize(Action? onClickNextButton, Action? onClickTitleButton)
    {
        NextButton.OnClickButton(onClickNextButton);
        var round = onClickTitleButton is not null;
        SetCaption(NextButton, round ? PlayAgainCaption : NextCaption);
        if (titleButton == null) return;
        titleButton!.SceneObject.SetActive(round);
        titleButton.OnClickButton(onClickTitleButton);
        // One button sits in the middle; two share the row.
        NextButton.RectTransform.AnchoredPosition = new System.Numerics.Vector2(round ? -170f : 0f, NextButton.RectTransform.AnchoredPosition.Y);
    }

    /// <summary>What the next button reads now.</summary>
    public string NextButtonCaption => NextButton.GetComponentInChildren<TextLabel>(includeInactive: true)?.Text ?? "";

    private static void SetCaption(Button button, string caption)
    {
        var label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null) label!.Text = caption;
    }

    public Button NextButton => nextButton != null ? nextButton! : throw new InvalidOperationException($"The clear panel '{Name}' has no nextButton set.");

    /// <summary>Binds the next button to its callback; binding again replaces the earlier callback.</summary>
    public void Initialize(Action? onClickNextButton) => Initialize(onClickNextButton, null);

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
