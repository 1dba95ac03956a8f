using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>"Quit the game?" with Quit and Stay: Esc on the title asks it, so a stray press never closes the game.</summary>
public sealed class QuitPrompt : Component
{
    [Setting] private Button? quitButton;
    [Setting] private Button? stayButton;

    private Selectable? focusBefore;

    public const string Question = "Quit the game?";

    internal void Setup(Button quitButton, Button stayButton)
    {
        this.quitButton = quitButton;
        this.stayButton = stayButton;
    }

    public Button QuitButton => quitButton!;
    public Button StayButton => stayButton!;

    public bool IsOpen => SceneObject.ActiveSelf;

    protected override void Start()
    {
        quitButton!.OnClickButton(Application.Quit);
        stayButton!.OnClickButton(Close);
    }

    /// <summary>Raised as the card opens (true) and closes (false), so the screen under it can stand aside.</summary>
    public event Action<bool>? OpenChanged;

    public void Open()
    {
        if (IsOpen) return;
        OpenChanged?.Invoke(true);
        var ui = UIInput.Current;
        focusBefore = ui.Selected;
        SceneObject.SetActive(true);
        ui.Select(stayButton);
    }

    public void Close()
    {
        if (!IsOpen) return;
        SceneObject.SetActive(false);
        OpenChanged?.Invoke(false);
        UIInput.Current.Select(focusBefore);
    }
}
