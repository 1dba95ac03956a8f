using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> beside it draws.</summary>
public sealed class MeshFilter : Component
{
    [field: Setting] public Mesh? SharedMesh { get; set; }

    private Mesh? ownMesh;

    /// <summary>
    /// This filter's own editable mesh: a shared read-only mesh (a primitive) is copied on first access; a mesh
    /// built for this object is used as it is. Setting it assigns the shared mesh as well.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh is null) return null;
            if (ReferenceEquals(ownMesh, SharedMesh) || !SharedMesh.IsReadOnly) return SharedMesh;
            ownMesh = SharedMesh.Clone(SharedMesh.Name + " (Instance)");
            SharedMesh = ownMesh;
            return ownMesh;
        }
        set
        {
            SharedMesh = value;
            ownMesh = value;
        }
    }
}
