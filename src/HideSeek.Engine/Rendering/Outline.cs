using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// Draws a coloured outline around the mesh renderers under its object, to single that object out. The renderer
/// list is collected when the outline wakes and again on <see cref="RefreshRenderers"/>, after the look changed.
/// </summary>
public sealed class Outline : Component
{
    private readonly List<MeshRenderer> renderers = new();

    [field: Setting] public Color Color { get; set; } = Color.White;

    /// <summary>Outline width in pixels.</summary>
    [field: Setting] public float Width { get; set; } = 4f;

    /// <summary>Whether the outline also shows through walls in front of the object.</summary>
    [field: Setting] public bool VisibleThroughWalls { get; set; }

    /// <summary>The renderers the outline surrounds; the desktop skips inactive or destroyed ones.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public void RefreshRenderers()
    {
        renderers.Clear();
        SceneObject.CollectComponentsInChildren(renderers, includeInactive: true);
    }

    protected override void Awake() => RefreshRenderers();
}
