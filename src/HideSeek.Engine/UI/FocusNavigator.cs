using System.Numerics;
using HideSeek.Engine.Input;

namespace HideSeek.Engine.UI;

/// <summary>
/// The keyboard and pad focus of the UI: the vertical and horizontal axes move it between navigable controls (with
/// nothing focused, a vertical push focuses the default control, <see cref="FirstSelected"/> or else the top-left one,
/// and a sideways push its neighbour on that side), Enter, Space or pad button 0 submits the focused control.
/// <see cref="UIInput"/> runs it once a frame and hands it the control a press lands on.
/// </summary>
internal sealed class FocusNavigator
{
    private Selectable? selected;
    private Vector2 lastAxes;

    /// <summary>The focused control, or null (also once it has been destroyed).</summary>
    public Selectable? Selected => selected != null ? selected : null;

    public Selectable? FirstSelected { get; set; }

    public void Select(Selectable? s) => selected = s;

    /// <summary>Drops the focus and the default control (the scene they lived in is gone).</summary>
    public void Forget()
    {
        selected = null;
        FirstSelected = null;
    }

    /// <summary>One frame of keys and pad: drop a focus that can no longer take it, move it on a push, submit it.</summary>
    public void Navigate()
    {
        if (selected != null && (!selected.IsInteractableNow || !selected.Navigable)) selected = null;

        var axes = new Vector2(Input.Input.GetAxisRaw("Horizontal"), Input.Input.GetAxisRaw("Vertical"));
        var move = Vector2.Zero;
        // A push counts once, when the axis crosses half way, so holding a key does not race through the menu.
        if (MathF.Abs(axes.X) >= 0.5f && MathF.Abs(lastAxes.X) < 0.5f) move.X = MathF.Sign(axes.X);
        else if (MathF.Abs(axes.Y) >= 0.5f && MathF.Abs(lastAxes.Y) < 0.5f) move.Y = MathF.Sign(axes.Y);
        lastAxes = axes;

        if (move != Vector2.Zero)
        {
            if (selected == null)
            {
                // Nothing focused: the default control, or, pushed sideways, its neighbour that way (Right on a row
                // of Hide and Seek means Seek).
                selected = FirstFocus();
                if (selected is not null && move.X != 0f && FindInDirection(selected, move) is { } side) selected = side;
            }
            else if (move.X == 0f || !selected.OnMoveHorizontal((int)move.X))
            {
                var next = FindInDirection(selected, move);
                if (next is not null) selected = next;
            }
        }

        if (selected != null && (Input.Input.GetKeyDown(Key.Enter) || Input.Input.GetKeyDown(Key.Space) || Input.Input.GetKeyDown("joystick button 0")))
        {
            try { selected.OnSubmit(); }
            catch (Exception e) { Diagnostics.Log.Exception(e, selected); }
        }
    }

    private Selectable? FirstFocus()
    {
        if (FirstSelected != null && FirstSelected.IsInteractableNow && FirstSelected.Navigable) return FirstSelected;
        Selectable? best = null;
        var bestCenter = Vector2.Zero;
        foreach (var s in Selectable.AllSelectables)
        {
            if (s == null || !s.Navigable || !s.IsInteractableNow) continue;
            var c = s.ScreenCenter;
            if (best is null || c.Y > bestCenter.Y + 0.5f || (MathF.Abs(c.Y - bestCenter.Y) <= 0.5f && c.X < bestCenter.X))
            {
                best = s;
                bestCenter = c;
            }
        }
        return best;
    }

    // A control in line with this one (overlapping it across the direction) comes first, the nearest edge to edge, so a
    // press along a row or a column stays in it however wide the gap; only when none lies in line does the control
    // most squarely and closely in the direction win: the most distance along it per squared distance.
    private static Selectable? FindInDirection(Selectable from, Vector2 direction)
    {
        var origin = from.ScreenCenter;
        var fromRect = from.RectTransform.ScreenRect;
        Selectable? best = null, inLine = null;
        var bestScore = 0f;
        float inLineGap = float.MaxValue, inLineScore = 0f;
        foreach (var s in Selectable.AllSelectables)
        {
            if (s == null || ReferenceEquals(s, from) || !s.Navigable || !s.IsInteractableNow) continue;
            var d = s.ScreenCenter - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 0f) continue;
            var score = along / d.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
            var rect = s.RectTransform.ScreenRect;
            var across = direction.X != 0f
                ? rect.YMax > fromRect.Y && rect.Y < fromRect.YMax
                : rect.XMax > fromRect.X && rect.X < fromRect.XMax;
            if (!across) continue;
            var gap = direction.X > 0f ? rect.X - fromRect.XMax
                : direction.X < 0f ? fromRect.X - rect.XMax
                : direction.Y > 0f ? rect.Y - fromRect.YMax
                : fromRect.Y - rect.YMax;
            if (gap < inLineGap - 0.5f || (gap <= inLineGap + 0.5f && score > inLineScore))
            {
                inLineGap = MathF.Min(gap, inLineGap);
                inLineScore = score;
                inLine = s;
            }
        }
        best = inLine ?? best;
        return best;
    }
}
