using System.Numerics;

namespace HideSeek.Engine.UI;

/// <summary>One pointer (a finger, or the mouse) as the UI sees it. Positions are screen pixels, bottom-left origin.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
}

/// <summary>
/// Implemented by UI components that react to the pointer. <see cref="UIInput"/> sends the down to the topmost
/// element under the pointer (or the nearest handler above it), then drags and the up to that same element, and a
/// click when the pointer is released over it.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEvent e) { }
    void OnPointerExit(PointerEvent e) { }
    void OnPointerDown(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
    void OnPointerClick(PointerEvent e) { }
}
