using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Settings;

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

    /// <summary>The lines the card shows, in order, naming the keys the player chose.</summary>
    public static IReadOnlyList<string> Lines =>
    [
        "Hide: stay out of the seeker's cone until the clock runs out.",
        "Seek: walk until every hider is in your cone before time's up.",
        "Trash boxes hide you for a few seconds; the ring shows how long.",
        $"Press {KeyBindings.KeyName(GameAction.Disguise)} to disguise yourself as food: the seeker only wonders.",
        "Puddles leave footprints behind you that the seeker can follow.",
        "Touch a caught friend to set them free.",
        $"Move with the arrows, {MoveKeys}, the stick or a drag; {KeyBindings.KeyName(GameAction.Pause)} pauses.",
    ];

    // "WASD" while the move keys are the usual ones, else the four keys chosen.
    private static string MoveKeys =>
        string.Concat(KeyBindings.KeyName(GameAction.MoveUp), KeyBindings.KeyName(GameAction.MoveLeft),
            KeyBindings.KeyName(GameAction.MoveDown), KeyBindings.KeyName(GameAction.MoveRight)) is var keys && keys == "WASD"
            ? "WASD"
            : $"{KeyBindings.KeyName(GameAction.MoveUp)}/{KeyBindings.KeyName(GameAction.MoveLeft)}/{KeyBindings.KeyName(GameAction.MoveDown)}/{KeyBindings.KeyName(GameAction.MoveRight)}";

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
        ShowKeys();
        SceneObject.SetActive(true);
        ui.NavigationEnabled = true;
        ui.Select(backButton);
    }

    // The keys may have been changed in the settings since the card was built.
    private void ShowKeys()
    {
        var lines = Lines;
        foreach (var label in SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            var name = label.SceneObject.Name;
            if (name == "Key") label.Text = KeyBindings.KeyName(GameAction.Disguise);
            else if (name.StartsWith("Line", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out var i) && i < lines.Count) label.Text = lines[i];
        }
    }

    public void Close()
    {
        if (!IsOpen) return;
        SceneObject.SetActive(false);
        OpenChanged?.Invoke(false);
        UIInput.Current.Select(focusBefore);
    }
}
