using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// The title's difficulty button: each press moves Easy → Normal → Hard → Easy, plays that from the next match on
/// and remembers it for the next start. Its caption always shows the difficulty the next match plays.
/// </summary>
public sealed class DifficultyButton : Component
{
    [Setting] private Button? button;
    [Setting] private TextLabel? caption;

    /// <summary>Wires the button and its caption (scene builders).</summary>
    internal void Setup(Button button, TextLabel caption)
    {
        this.button = button;
        this.caption = caption;
    }

    public Button? Button => button != null ? button : null;

    public string Caption => caption != null ? caption!.Text : "";

    public static string CaptionFor(Difficulty difficulty) => "Difficulty: " + OpponentRules.Label(difficulty);

    protected override void OnEnable()
    {
        button?.OnClickButton(Press);
        Show();
    }

    /// <summary>What a click does.</summary>
    public void Press()
    {
        OpponentRules.Choose(OpponentRules.Next(OpponentRules.Difficulty));
        Show();
    }

    private void Show()
    {
        if (caption != null) caption!.Text = CaptionFor(OpponentRules.Difficulty);
    }
}
