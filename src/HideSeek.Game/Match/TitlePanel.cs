using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>The title panel: the hide and seek buttons that start a match.</summary>
public sealed class TitlePanel : Component
{
    [Setting] private Button? hideButton;
    [Setting] private Button? seekButton;

    /// <summary>Wires the two buttons (scene builders).</summary>
    internal void Setup(Button hideButton, Button seekButton)
    {
        this.hideButton = hideButton;
        this.seekButton = seekButton;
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

    public void Hide() => SceneObject.SetActive(false);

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
