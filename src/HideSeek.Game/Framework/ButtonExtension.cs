using HideSeek.Engine.UI;

namespace HideSeek.Game.Framework;

public static class ButtonExtension
{
    /// <summary>Binds <paramref name="onClick"/> as the button's only click listener, replacing every earlier one; a click also sounds.</summary>
    public static void OnClickButton(this Button button, Action? onClick)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            GameSounds.Play(GameSoundNames.Button);
            onClick?.Invoke();
        });
    }
}
