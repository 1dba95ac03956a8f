using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

/// <summary>
/// A horizontal slider with a value from 0 to 1 (the volume control): a press or drag sets the value from the
/// pointer's position across the rect; left and right with the focus move it by <see cref="Step"/>.
/// </summary>
public sealed class Slider : Selectable
{
    [Setting] private float value;

    public UIEvent<float> OnValueChanged { get; } = new();

    [field: Setting] public float Step { get; set; } = 0.1f;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public override void OnDrag(PointerEvent e) => FollowPointer(e);

    public override bool OnMoveHorizontal(int direction)
    {
        if (!Interactable) return false;
        Value = value + direction * Step;
        return true;
    }

    private void FollowPointer(PointerEvent e)
    {
        if (!Interactable) return;
        var r = RectTransform.ScreenRect;
        if (r.Width <= 0f) return;
        Value = (e.Position.X - r.X) / r.Width;
    }

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(float.IsNaN(v) ? 0f : v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }
}
