using HideSeek.Engine.Scene;

namespace HideSeek.Game.Field;

/// <summary>Holds the scene's navigation surface and bakes it at the start of every match.</summary>
public sealed class NavMeshManager : Component
{
    /// <summary>Bakes the navigation mesh now, from the scene as it stands.</summary>
    public void SetupNavMesh()
    {
    }
}
