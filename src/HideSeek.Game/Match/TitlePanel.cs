using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// The title panel: the hide and seek buttons that start a match; below them the choice of rules, "How to play" and
/// Quit, and above them the player's best results. Esc asks before quitting.
/// </summary>
public sealed class TitlePanel : Component
{
    [Setting] private Button? hideButton;
    [Setting] private Button? seekButton;
    [Setting] private Button? rulesButton;
    [Setting] private Button? howToPlayButton;
    [Setting] private Button? quitButton;
    [Setting] private TextLabel? bestLabel;
    [Setting] private HowToPlayPanel? howToPlay;
    [Setting] private QuitPrompt? quitPrompt;

    /// <summary>Wires the two buttons (scene builders).</summary>
    internal void Setup(Button hideButton, Button seekButton)
    {
        this.hideButton = hideButton;
        this.seekButton = seekButton;
    }

    /// <summary>Wires the row under the mode buttons, the best line and the two cards they open (scene builders).</summary>
    internal void SetupExtras(Button rules, Button howTo, Button quit, TextLabel best, HowToPlayPanel howToPlayPanel, QuitPrompt prompt)
    {
        rulesButton = rules;
        howToPlayButton = howTo;
        quitButton = quit;
        bestLabel = best;
        howToPlay = howToPlayPanel;
        quitPrompt = prompt;
        // The buttons under an open card take no focus and no clicks.
        howToPlayPanel.OpenChanged += open => SetButtonsInteractable(!open);
        prompt.OpenChanged += open => SetButtonsInteractable(!open);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var b in new[] { hideButton, seekButton, rulesButton, howToPlayButton, quitButton })
            if (b != null) b!.Interactable = interactable;
    }

    public Button? RulesButton => rulesButton != null ? rulesButton : null;
    public Button? HowToPlayButton => howToPlayButton != null ? howToPlayButton : null;
    public Button? QuitButton => quitButton != null ? quitButton : null;
    public HowToPlayPanel? HowToPlay => howToPlay != null ? howToPlay : null;
    public QuitPrompt? QuitPrompt => quitPrompt != null ? quitPrompt : null;

    /// <summary>The rules button's caption and the best line as they read now.</summary>
    public string RulesCaption => rulesButton != null ? rulesButton!.GetComponentInChildren<TextLabel>(includeInactive: true)?.Text ?? "" : "";
    public string BestText => bestLabel != null ? bestLabel!.Text : "";

    /// <summary>Binds the row's buttons: the rules button toggles the rules, the others open their card or quit.</summary>
    public void InitializeExtras(Action? onClickRulesButton)
    {
        rulesButton?.OnClickButton(onClickRulesButton);
        if (howToPlayButton != null && howToPlay != null) howToPlayButton!.OnClickButton(howToPlay!.Open);
        quitButton?.OnClickButton(Engine.Loop.Application.Quit);
    }

    /// <summary>Writes the rules caption and the best results of those rules.</summary>
    public void ShowRules(string caption, string best)
    {
        var label = rulesButton != null ? rulesButton!.GetComponentInChildren<TextLabel>(includeInactive: true) : null;
        if (label != null) label!.Text = caption;
        if (bestLabel != null) bestLabel!.Text = best;
    }

    // Esc closes the open card, or else asks before quitting.
    protected override void Update()
    {
        if (!Engine.Input.Input.GetKeyDown(Engine.Input.Key.Escape)) return;
        if (howToPlay != null && howToPlay!.IsOpen) howToPlay.Close();
        else if (quitPrompt != null && quitPrompt!.IsOpen) quitPrompt.Close();
        else if (quitPrompt != null) quitPrompt!.Open();
    }

    public Button HideButton => Required(hideButton, nameof(hideButton));
    public Button SeekButton => Required(seekButton, nameof(seekButton));

    /// <summary>Binds each button to its callback; binding again replaces the earlier callbacks.</summary>
    public void Initialize(Action? onClickHideButton, Action? onClickSeekButton)
    {
        HideButton.OnClickButton(onClickHideButton);
        SeekButton.OnClickButton(onClickSeekButton);
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide()
    {
        SceneObject.SetActive(false);
        if (howToPlay != null) howToPlay!.Close();
        if (quitPrompt != null) quitPrompt!.Close();
    }

    /// <summary>Presses the button of <paramref name="mode"/> as the player would (the command line's start in a mode).</summary>
    public void Press(PlayModeType mode)
    {
        var button = mode switch
        {
            PlayModeType.Hide => HideButton,
            PlayModeType.Seek => SeekButton,
            _ => throw new InvalidOperationException($"There is no title button for the play mode {mode}."),
        };
        button.OnSubmit();
    }

    // The focus starts on the hide button, so Enter or pad button 0 plays at once.
    protected override void OnEnable()
    {
        var ui = UIInput.Current;
        ui.FirstSelected = HideButton;
        ui.Select(HideButton);
    }

    private Button Required(Button? button, string field) =>
        button != null ? button! : throw new InvalidOperationException($"The title panel '{Name}' has no {field} set.");
}
