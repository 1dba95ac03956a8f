using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Navigation;

/// <summary>Changes how the bake treats the colliders of this object and its children: left out, or ground of another area.</summary>
public sealed class NavMeshModifier : Component
{
    public bool IgnoreFromBuild;
    public bool OverrideArea;
    public int Area;
}
