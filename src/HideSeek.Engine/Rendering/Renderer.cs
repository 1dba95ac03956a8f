using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// Base of the components that draw something. The desktop draws a renderer while it is active and enabled.
/// <see cref="SharedMaterial"/> is the template's material, shared by every copy; <see cref="Material"/> gives
/// this renderer its own copy on first use, so fading one object does not fade all of them.
/// </summary>
public abstract class Renderer : Component
{
    [field: Setting] public Material? SharedMaterial { get; set; }

    // The copy this renderer made for itself; a clone of the object starts without one.
    private Material? ownMaterial;

    [field: Setting] public bool CastShadows { get; set; } = true;
    [field: Setting] public bool ReceiveShadows { get; set; } = true;

    /// <summary>Drawing order among transparent renderers and sprites: higher draws later (on top).</summary>
    [field: Setting] public int SortingOrder { get; set; }

    /// <summary>This renderer's own material, copied from the shared one on first access (a default one when none is set).</summary>
    public Material Material
    {
        get
        {
            if (ownMaterial is not null && ReferenceEquals(ownMaterial, SharedMaterial)) return ownMaterial;
            ownMaterial = SharedMaterial is not null ? SharedMaterial.Clone(SharedMaterial.Name + " (Instance)") : new Material("Default");
            SharedMaterial = ownMaterial;
            return ownMaterial;
        }
        set
        {
            SharedMaterial = value;
            ownMaterial = value;
        }
    }

    /// <summary>Whether the desktop draws it this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
