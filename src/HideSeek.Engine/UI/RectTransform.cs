using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle (the parent's rect transform, or the canvas).
/// Anchors are fractions of the parent rectangle with (0, 0) at its bottom-left, like screen positions; the element
/// spans from the minimum to the maximum anchor plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits at the
/// anchors' pivot point moved by <see cref="AnchoredPosition"/>. The transform's local x–y scale scales the element
/// and its children about the pivot. A screen-space canvas's own rectangle is the whole screen.
/// </summary>
public sealed class RectTransform : Component
{
    [field: Setting] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    [field: Setting] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    [field: Setting] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    [field: Setting] public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    [field: Setting] public Vector2 AnchoredPosition { get; set; }

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Ensure(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>Stretches the element over the whole parent rectangle (anchors 0..1, no size change, no offset).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the element to a fixed size at a position, both anchors at <paramref name="anchor"/>.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>The element's size in its own (unscaled) units, once laid out in its parent.</summary>
    public Vector2 Size => Resolve().Local.Size;

    /// <summary>The rectangle in its own units, with the pivot at the origin.</summary>
    public Rect LocalRect => Resolve().Local;

    /// <summary>The rectangle in canvas units (screen pixels of the reference resolution on a scaled canvas).</summary>
    public Rect CanvasRect => Resolve().ToCanvas();

    /// <summary>The canvas the element belongs to (the outermost one), or null.</summary>
    public Canvas? Canvas => Resolve().Canvas;

    /// <summary>The rectangle in screen pixels, bottom-left origin; on a world-space canvas, or without one, the canvas rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = Resolve();
            var rect = r.ToCanvas();
            if (r.Canvas is not { IsScreenSpace: true } canvas) return rect;
            var k = canvas.ScaleFactor;
            return new Rect(rect.X * k, rect.Y * k, rect.Width * k, rect.Height * k);
        }
    }

    /// <summary>Screen pixels per unit of this element (canvas scale times the transforms' scale).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var r = Resolve();
            var k = r.Canvas is { IsScreenSpace: true } c ? c.ScaleFactor : 1f;
            return r.Scale * k;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point in this element's own units (pivot at the origin); false off a screen-space canvas.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        var r = Resolve();
        local = default;
        if (r.Canvas is not { IsScreenSpace: true } canvas) return false;
        var canvasPoint = screenPoint / canvas.ScaleFactor;
        if (r.Scale.X == 0f || r.Scale.Y == 0f) return false;
        local = (canvasPoint - r.Origin) / r.Scale;
        return true;
    }

    // Where the element's own frame (pivot at the origin) sits in canvas units, and its rectangle in that frame.
    internal readonly record struct Layout(Vector2 Origin, Vector2 Scale, Rect Local, Canvas? Canvas)
    {
        public Rect ToCanvas()
        {
            var a = Origin + Scale * Local.Min;
            var b = Origin + Scale * Local.Max;
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    internal Layout Resolve()
    {
        var ownCanvas = SceneObject.GetComponent<Canvas>();
        if (ownCanvas is not null && ownCanvas.IsRootCanvas)
        {
            if (ownCanvas.IsScreenSpace)
            {
                var k = ownCanvas.ScaleFactor;
                return new Layout(Vector2.Zero, Vector2.One, new Rect(0f, 0f, Screen.Width / k, Screen.Height / k), ownCanvas);
            }
            return new Layout(Vector2.Zero, Vector2.One, CenteredOnPivot(SizeDelta), ownCanvas);
        }

        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent is null)
            return new Layout(Vector2.Zero, scale, CenteredOnPivot(SizeDelta), ownCanvas);

        var p = parent.Resolve();
        var pr = p.Local;
        var aMin = pr.Min + pr.Size * AnchorMin;
        var aMax = pr.Min + pr.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        return new Layout(p.Origin + p.Scale * pivotPoint, p.Scale * scale, CenteredOnPivot(size), p.Canvas);
    }

    private Rect CenteredOnPivot(Vector2 size) => new(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
}
