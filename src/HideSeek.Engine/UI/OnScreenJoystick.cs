using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

/// <summary>
/// A floating stick: a press anywhere in its rect sets the stick's centre there, dragging gives a
/// <see cref="Direction"/> from that centre scaled by <see cref="Radius"/> pixels (length at most 1), and releasing
/// gives zero. The desktop draws the base at <see cref="PressPosition"/> and the knob at <see cref="KnobPosition"/>
/// while it is pressed; the rect itself is transparent by default.
/// </summary>
public sealed class OnScreenJoystick : Graphic, IPointerHandler
{
    /// <summary>Pointer travel in screen pixels for a full push.</summary>
    [field: Setting] public float Radius { get; set; } = 100f;

    /// <summary>Pushes shorter than this share of the radius read as zero.</summary>
    [field: Setting] public float DeadZone { get; set; }

    [field: Setting] public Rendering.Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.8f);
    [field: Setting] public Rendering.Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.35f);

    public OnScreenJoystick() => Color = Rendering.Color.Clear;

    public Vector2 Direction { get; private set; }
    public bool IsPressed { get; private set; }
    public int PointerId { get; private set; } = -1;

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The knob's centre in screen pixels: the pointer, kept within the radius of the press point.</summary>
    public Vector2 KnobPosition => PressPosition + Direction * Radius;

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        IsPressed = true;
        PointerId = e.PointerId;
        PressPosition = e.Position;
        Direction = Vector2.Zero;
    }

    void IPointerHandler.OnDrag(PointerEvent e)
    {
        if (!IsPressed) return;
        var offset = e.Position - PressPosition;
        var d = Radius > 0f ? offset / Radius : Vector2.Zero;
        var len = d.Length();
        if (len > 1f) d /= len;
        Direction = len <= DeadZone ? Vector2.Zero : d;
    }

    void IPointerHandler.OnPointerUp(PointerEvent e) => Release();

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Release()
    {
        IsPressed = false;
        PointerId = -1;
        Direction = Vector2.Zero;
    }
}
