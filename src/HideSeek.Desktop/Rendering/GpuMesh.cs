using System.Numerics;
using HideSeek.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// One engine mesh on the GPU. Buffers are sized to a capacity (rounded up to a power of two), so a mesh rebuilt
/// every frame with a changing size (the vision cone) is updated in place rather than reallocated.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = ushort.MaxValue + 1;
    private RlMesh mesh;
    private int vertexCapacity;
    private int indexCapacity;

    public int UploadedVersion { get; private set; } = int.MinValue;
    public long LastUsedFrame { get; set; }
    public bool IsEmpty => mesh.TriangleCount == 0;
    public RlMesh Mesh => mesh;

    /// <summary>Copies the engine mesh to the GPU; <paramref name="smoothNormals"/> averages normals of vertices that share a position (outline hulls).</summary>
    public bool Upload(Engine.Rendering.Mesh source, bool smoothNormals)
    {
        UploadedVersion = source.Version;
        var vertexCount = source.VertexCount;
        var indexCount = source.IndexCount;
        if (vertexCount > MaxVertices)
        {
            mesh.TriangleCount = 0;
            return false;
        }
        if (vertexCount == 0 || indexCount == 0)
        {
            mesh.TriangleCount = 0;
            return true;
        }

        if (vertexCount > vertexCapacity || indexCount > indexCapacity || mesh.VaoId == 0)
        {
            Release();
            vertexCapacity = NextPowerOfTwo(vertexCount, 4);
            indexCapacity = NextPowerOfTwo(indexCount, 6);
            mesh = new RlMesh { VertexCount = vertexCapacity, TriangleCount = indexCapacity / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            Fill(source, smoothNormals);
            Raylib_cs.Raylib.UploadMesh(ref mesh, true);
        }
        else
        {
            Fill(source, smoothNormals);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, vertexCount * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexTexCoords, mesh.TexCoords, vertexCount * 2 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, mesh.Normals, vertexCount * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, mesh.Colors, vertexCount * 4, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, mesh.Indices, indexCount * sizeof(ushort), 0);
        }
        // Draws use only the filled part of the buffers.
        mesh.TriangleCount = indexCount / 3;
        return true;
    }

    private void Fill(Engine.Rendering.Mesh source, bool smoothNormals)
    {
        var n = source.VertexCount;
        var positions = source.VertexSpan;
        var dst = new Span<Vector3>(mesh.Vertices, n);
        positions.CopyTo(dst);

        var normals = new Span<Vector3>(mesh.Normals, n);
        if (source.HasNormals) source.NormalSpan.CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        if (smoothNormals) SmoothByPosition(positions, normals);

        var uvs = new Span<Vector2>(mesh.TexCoords, n);
        if (source.HasUVs) source.UVSpan.CopyTo(uvs);
        else uvs.Clear();

        var colors = new Span<byte>(mesh.Colors, n * 4);
        if (source.HasColors)
        {
            var src = source.ColorSpan;
            for (var i = 0; i < n; i++)
            {
                var (r, g, b, a) = src[i].ToBytes();
                colors[i * 4] = r;
                colors[i * 4 + 1] = g;
                colors[i * 4 + 2] = b;
                colors[i * 4 + 3] = a;
            }
        }
        else colors.Fill(255);

        var tris = source.TriangleSpan;
        var indices = new Span<ushort>(mesh.Indices, tris.Length);
        for (var i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
    }

    // Hard-edged meshes (a cube) split their corners into separate vertices; pushed out along their own face
    // normals the corners would open gaps in the hull.
    private static void SmoothByPosition(ReadOnlySpan<Vector3> positions, Span<Vector3> normals)
    {
        var sums = new Dictionary<Vector3, Vector3>(positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            sums.TryGetValue(positions[i], out var s);
            sums[positions[i]] = s + normals[i];
        }
        for (var i = 0; i < positions.Length; i++)
        {
            var s = sums[positions[i]];
            var len = s.Length();
            if (len > 1e-6f) normals[i] = s / len;
        }
    }

    private static int NextPowerOfTwo(int n, int minimum)
    {
        var p = minimum;
        while (p < n) p <<= 1;
        return p;
    }

    private void Release()
    {
        // Unloading frees both the GPU buffers and the CPU copies the mesh owns.
        if (mesh.VaoId != 0 || mesh.Vertices != null) Raylib_cs.Raylib.UnloadMesh(mesh);
        mesh = default;
        vertexCapacity = indexCapacity = 0;
    }

    public void Dispose() => Release();
}
