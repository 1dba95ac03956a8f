using HideSeek.Engine.UI;

namespace HideSeek.Game.Framework;

public static class ToggleExtension
{
    /// <summary>
    /// Binds <paramref name="onValueChanged"/> as the toggle's only value listener, replacing every earlier one.
    /// Called as <c>ToggleExtension.OnValueChanged(toggle, ...)</c>: the toggle's own event of that name hides an extension call.
    /// </summary>
    public static void OnValueChanged(Toggle toggle, Action<bool>? onValueChanged)
    {
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(isOn => onValueChanged?.Invoke(isOn));
    }

    /// <summary>Binds <paramref name="onSelected"/> to run only when the toggle is switched on.</summary>
    public static void OnSelected(this Toggle toggle, Action? onSelected) =>
        OnValueChanged(toggle, isOn =>
        {
            if (isOn) onSelected?.Invoke();
        });
}
