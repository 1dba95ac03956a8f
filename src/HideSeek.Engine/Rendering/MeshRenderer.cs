using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>A soft round shadow under the object in place of a cast shadow (characters).</summary>
    [field: Setting] public bool BlobShadow { get; set; }

    /// <summary>Diameter of the blob shadow in world units.</summary>
    [field: Setting] public float BlobShadowSize { get; set; } = 1f;

    /// <summary>The mesh filter beside this renderer, or null.</summary>
    public MeshFilter? Filter => GetComponent<MeshFilter>();

    /// <summary>Makes <paramref name="o"/> draw <paramref name="mesh"/> (shared, not copied) with <paramref name="material"/>: a filter, then a renderer.</summary>
    public static MeshRenderer AddTo(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
