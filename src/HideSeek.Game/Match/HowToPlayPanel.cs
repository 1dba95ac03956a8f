using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// The "How to play" card, opened from the title and from the pause menu: the goal of each mode and the tricks of the
/// field, each line beside a small picture. Back (or Esc, through the screen that opened it) closes it and gives the
/// focus back.
/// </summary>
public sealed class HowToPlayPanel : Component
{
    [Setting] private Button? backButton;

    private Selectable? focusBefore;

    public const string Heading = "How to play";

    /// <summary>The lines the card shows, in order.</summary>
    public static readonly IReadOnlyList<string> Lines =
    [
        "Hide: stay out of the seeker's cone until the clock runs out.",
        "Seek: walk until every hider is in your cone before time's up.",
        "Trash boxes hide you for a few seconds; the ring shows how long.",
        "Press H to disguise yourself as food: the seeker only wonders.",
        "Puddles leave footprints behind you that the seeker can follow.",
        "Touch a caught friend to set them free.",
        "Move with the arrows, WASD, the stick or a drag; Esc pauses.",
    ];

    internal void Setup(Button backButton) => this.backButton = backButton;

    public Button BackButton => backButton!;

    public bool IsOpen => SceneObject.ActiveSelf;

    protected override void Start() => backButton!.OnClickButton(Close);

    /// <summary>Raised as the card opens (true) and closes (false), so the screen under it can stand aside.</summary>
    public event Action<bool>? OpenChanged;

    public void Open()
    {
        if (IsOpen) return;
        OpenChanged?.Invoke(true);
        var ui = UIInput.Current;
        focusBefore = ui.Selected;
        SceneObject.SetActive(true);
        ui.NavigationEnabled = true;
        ui.Select(backButton);
    }

    public void Close()
    {
        if (!IsOpen) return;
        SceneObject.SetActive(false);
        OpenChanged?.Invoke(false);
        UIInput.Current.Select(focusBefore);
    }
}
