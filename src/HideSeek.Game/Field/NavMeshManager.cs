using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Field;

/// <summary>Holds the scene's navigation surface and bakes it at the start of every match.</summary>
public sealed class NavMeshManager : Component
{
    [Setting] private NavMeshSurface? _navMeshSurface;

    internal NavMeshSurface? Surface => _navMeshSurface;

    /// <summary>Wires the surface (scene builders).</summary>
    internal void Setup(NavMeshSurface surface) => _navMeshSurface = surface;

    /// <summary>Bakes the navigation mesh now, from the scene as it stands.</summary>
    public void SetupNavMesh()
    {
        if (_navMeshSurface == null)
            throw new InvalidOperationException($"The navigation manager '{Name}' has no navigation surface set.");
        _navMeshSurface!.BuildNavMesh();
    }
}
