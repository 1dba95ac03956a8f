using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using EnginePhysics = HideSeek.Engine.Physics.Physics;

namespace HideSeek.Engine.UI;

/// <summary>
/// Base of the UI elements that draw: a colour and whether the pointer can hit it. A graphic with
/// <see cref="RaycastTarget"/> on a screen-space canvas takes the pointer even when nothing on it handles pointer
/// events, so a panel blocks the buttons under it.
/// </summary>
public abstract class Graphic : Component
{
    private static readonly List<Graphic> enabledGraphics = new();

    [field: Setting] public Color Color { get; set; } = Color.White;
    [field: Setting] public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// For world-space elements: the layers (a mask) whose colliders hide the element while one of them lies between
    /// the camera and the element's centre, as a wall hides a label behind it. 0 (the default): never hidden.
    /// </summary>
    [field: Setting] public int OccludingLayers { get; set; }

    /// <summary>The colour's alpha; setting it keeps red, green and blue.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>The outermost canvas above the element, or null for a free-standing world element.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>On an active screen-space canvas: drawn over the 3D view at <see cref="ScreenRect"/>.</summary>
    public bool IsScreenSpace => Canvas is { IsScreenSpace: true };

    public Rect ScreenRect => RectTransform.ScreenRect;

    /// <summary>The colour to draw with: <see cref="Color"/> tinted by the state of a control that targets this graphic.</summary>
    public Color DrawColor
    {
        get
        {
            var s = SceneObject.GetComponent<Selectable>();
            return s is not null && ReferenceEquals(s.TargetGraphic, this) ? Color * s.StateTint : Color;
        }
    }

    /// <summary>For world-space drawing: the element's centre in world coordinates.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var layout = RectTransform.Resolve();
            if (layout.Canvas is { IsScreenSpace: false } canvas) return canvas.CanvasToWorld(layout.ToCanvas().Center);
            return Transform.Position;
        }
    }

    /// <summary>Whether a collider on <see cref="OccludingLayers"/> lies on the line from <paramref name="eye"/> to the centre of this world-space element.</summary>
    public bool IsOccludedFrom(Vector3 eye) => OccludingLayers != 0 && !IsScreenSpace && EnginePhysics.Linecast(eye, WorldCenter, OccludingLayers);

    /// <summary>For world-space drawing: world units per unit of this element (canvas and transform scales included).</summary>
    public float WorldUnitsPerUnit
    {
        get
        {
            var layout = RectTransform.Resolve();
            if (layout.Canvas is { IsScreenSpace: false } canvas)
                return canvas.WorldUnitsPerUnit * canvas.Transform.LossyScale.Y * MathF.Abs(layout.Scale.Y);
            return Transform.LossyScale.Y;
        }
    }

    /// <summary>Every enabled graphic on an active object (screen and world), in the order they were enabled.</summary>
    public static IReadOnlyList<Graphic> AllGraphics => enabledGraphics;

    protected override void Awake() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable()
    {
        if (!enabledGraphics.Contains(this)) enabledGraphics.Add(this);
    }

    protected override void OnDisable() => enabledGraphics.Remove(this);
}
