using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the 3D world by its transform (labels over objects); the desktop draws its elements facing the camera.</summary>
    WorldSpace,
}

/// <summary>How a screen-space canvas that scales with the screen turns its reference resolution into screen pixels.</summary>
public enum ScreenMatchMode
{
    /// <summary>A blend of the width and height ratios, set by <see cref="Canvas.Match"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller of the two ratios: the whole reference rectangle fits the screen, whatever its shape.</summary>
    Shrink,
}

/// <summary>
/// The root of a tree of UI elements. A screen-space canvas covers the screen; with <see cref="ScaleWithScreen"/>
/// its units are pixels of the reference resolution, scaled to the real screen as <see cref="ScreenMatchMode"/>
/// says: by a blend of the width and height ratios (<see cref="Match"/> 0 follows the width, 1 the height), or by
/// the smaller of them. A world-space canvas is a rectangle of its own
/// size (its rect transform's size) in its transform's x–y plane, <see cref="WorldUnitsPerUnit"/> world units per
/// canvas unit. Canvases draw in ascending <see cref="SortOrder"/>; nested canvases draw with their root.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> enabledCanvases = new();

    [field: Setting] public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    [field: Setting] public int SortOrder { get; set; }
    [field: Setting] public bool ScaleWithScreen { get; set; } = true;
    [field: Setting] public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    [field: Setting] public float Match { get; set; } = 0.5f;
    [field: Setting] public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    [field: Setting] public float WorldUnitsPerUnit { get; set; } = 0.01f;

    public bool IsScreenSpace => RenderMode == CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Screen pixels per canvas unit (screen space).</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsScreenSpace || !ScaleWithScreen || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            if (ScreenMatchMode == ScreenMatchMode.Shrink)
                return MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y);
            var logW = MathF.Log2(Screen.Width / ReferenceResolution.X);
            var logH = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            var m = Math.Clamp(Match, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * m);
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas of this canvas's tree (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>Every enabled canvas on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllCanvases => enabledCanvases;

    /// <summary>A point of this (world-space) canvas's plane in world coordinates.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint) =>
        Transform.TransformPoint(new Vector3(canvasPoint.X * WorldUnitsPerUnit, canvasPoint.Y * WorldUnitsPerUnit, 0f));

    protected override void Awake() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable()
    {
        if (!enabledCanvases.Contains(this)) enabledCanvases.Add(this);
        UIInput.EnsureRunning();
    }

    protected override void OnDisable() => enabledCanvases.Remove(this);

    /// <summary>
    /// Every visible graphic of the active screen-space canvases in drawing order: by canvas sort order, then in
    /// hierarchy order (parents before children, earlier siblings first), so later entries draw on top.
    /// </summary>
    public static void CollectScreenGraphics(List<Graphic> into)
    {
        into.Clear();
        foreach (var canvas in RootsInOrder(screenSpace: true)) Collect(canvas.SceneObject, into);
    }

    /// <summary>Every visible graphic of the active world-space canvases, canvas by canvas in hierarchy order.</summary>
    public static void CollectWorldGraphics(List<Graphic> into)
    {
        into.Clear();
        foreach (var canvas in RootsInOrder(screenSpace: false)) Collect(canvas.SceneObject, into);
    }

    private static readonly List<Canvas> rootScratch = new();

    internal static List<Canvas> RootsInOrder(bool screenSpace)
    {
        rootScratch.Clear();
        foreach (var c in enabledCanvases)
            if (c != null && c.IsActiveAndEnabled && c.IsScreenSpace == screenSpace && c.IsRootCanvas) rootScratch.Add(c);
        // Stable: equal sort orders keep the order the canvases were enabled in.
        for (var i = 1; i < rootScratch.Count; i++)
        {
            var c = rootScratch[i];
            var j = i - 1;
            while (j >= 0 && rootScratch[j].SortOrder > c.SortOrder)
            {
                rootScratch[j + 1] = rootScratch[j];
                j--;
            }
            rootScratch[j + 1] = c;
        }
        return rootScratch;
    }

    private static void Collect(SceneObject o, List<Graphic> into)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        var kids = o.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Collect(kids[i].SceneObject, into);
    }
}
