using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

/// <summary>An on/off switch; a click or a submit flips it. <see cref="Checkmark"/> is shown only while it is on.</summary>
public sealed class Toggle : Selectable
{
    [Setting] private bool isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    [field: Setting] public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without calling the listeners (restoring a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnPointerClick(PointerEvent e) => Flip();

    public override void OnSubmit() => Flip();

    protected override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    private void Flip()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
    }
}
