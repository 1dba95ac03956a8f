namespace HideSeek.Engine.UI;

/// <summary>A push button: <see cref="OnClick"/> fires when a press is released over it, or on submit with the focus.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    public override void OnPointerClick(PointerEvent e) => Press();

    public override void OnSubmit() => Press();

    private void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }
}
