using HideSeek.Engine.Mathematics;
using System.Numerics;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// Triangle mesh data for the renderer. The buffers may be longer than the used counts, so a mesh rebuilt every frame
/// (the vision cone) reuses its arrays: read <see cref="Vertices"/> up to <see cref="VertexCount"/> and
/// <see cref="Triangles"/> up to <see cref="IndexCount"/>. Every change bumps <see cref="Version"/>; the renderer
/// uploads a mesh again when its version moved.
/// <para>Front faces wind clockwise seen from outside (the engine's left-handed convention), so a triangle
/// (a, b, c) faces along cross(b − a, c − a).</para>
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color[] colors = [];
    private int[] triangles = [];
    private int normalCount, uvCount, colorCount;
    private Bounds bounds;
    private bool boundsDirty;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change of the mesh data.</summary>
    public int Version { get; private set; }

    /// <summary>Shared meshes (the cached primitives) refuse changes; <see cref="Clone"/> one to edit it.</summary>
    public bool IsReadOnly { get; private set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>The vertex buffer; entries from <see cref="VertexCount"/> on are stale.</summary>
    public Vector3[] Vertices => vertices;
    public Vector3[] Normals => normals;
    public Vector2[] UVs => uvs;
    public Color[] Colors => colors;
    public int[] Triangles => triangles;

    public ReadOnlySpan<Vector3> VertexSpan => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> NormalSpan => HasNormals ? normals.AsSpan(0, VertexCount) : default;
    public ReadOnlySpan<Vector2> UVSpan => HasUVs ? uvs.AsSpan(0, VertexCount) : default;
    public ReadOnlySpan<Color> ColorSpan => HasColors ? colors.AsSpan(0, VertexCount) : default;
    public ReadOnlySpan<int> TriangleSpan => triangles.AsSpan(0, IndexCount);

    // A channel counts only when it has one entry per current vertex; the renderer falls back otherwise
    // (up normals, zero UVs, white colours).
    public bool HasNormals => VertexCount > 0 && normalCount == VertexCount;
    public bool HasUVs => VertexCount > 0 && uvCount == VertexCount;
    public bool HasColors => VertexCount > 0 && colorCount == VertexCount;

    public Bounds Bounds
    {
        get
        {
            if (boundsDirty) RecalculateBounds();
            return bounds;
        }
    }

    public void SetVertices(ReadOnlySpan<Vector3> source)
    {
        CheckWritable();
        Ensure(ref vertices, source.Length);
        source.CopyTo(vertices);
        VertexCount = source.Length;
        // Indices past the new vertex count would point at stale data.
        if (IndexCount > 0 && MaxIndex() >= VertexCount) IndexCount = 0;
        boundsDirty = true;
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> source)
    {
        CheckWritable();
        Ensure(ref normals, source.Length);
        source.CopyTo(normals);
        normalCount = source.Length;
        Version++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> source)
    {
        CheckWritable();
        Ensure(ref uvs, source.Length);
        source.CopyTo(uvs);
        uvCount = source.Length;
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> source)
    {
        CheckWritable();
        Ensure(ref colors, source.Length);
        source.CopyTo(colors);
        colorCount = source.Length;
        Version++;
    }

    /// <summary>Sets the index list, three per triangle; every index must name one of the current vertices.</summary>
    public void SetTriangles(ReadOnlySpan<int> source)
    {
        CheckWritable();
        if (source.Length % 3 != 0) throw new ArgumentException($"Triangle index count {source.Length} is not a multiple of 3.", nameof(source));
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            if ((uint)v >= (uint)VertexCount)
                throw new ArgumentException($"Triangle index {v} at {i} is out of range for {VertexCount} vertices.", nameof(source));
        }
        Ensure(ref triangles, source.Length);
        source.CopyTo(triangles);
        IndexCount = source.Length;
        Version++;
    }

    /// <summary>Empties the mesh, keeping its buffers for the next fill.</summary>
    public void Clear()
    {
        CheckWritable();
        VertexCount = IndexCount = normalCount = uvCount = colorCount = 0;
        bounds = default;
        boundsDirty = false;
        Version++;
    }

    /// <summary>For code that wrote straight into the buffers: tells the renderer to upload again.</summary>
    public void MarkModified()
    {
        CheckWritable();
        boundsDirty = true;
        Version++;
    }

    /// <summary>Smooth vertex normals from the triangles, weighted by triangle area; unused vertices get up.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = VertexCount;
        Ensure(ref normals, n);
        Array.Clear(normals, 0, n);
        for (var i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < n; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-20f ? normals[i] / len : Vector3.UnitY;
        }
        normalCount = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        boundsDirty = false;
        if (VertexCount == 0)
        {
            bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (var i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>An editable copy with exactly-sized buffers.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.SetVertices(VertexSpan);
        if (HasNormals) m.SetNormals(NormalSpan);
        if (HasUVs) m.SetUVs(UVSpan);
        if (HasColors) m.SetColors(ColorSpan);
        m.SetTriangles(TriangleSpan);
        return m;
    }

    /// <summary>The shared, read-only primitive of that type (built once).</summary>
    public static Mesh CreatePrimitive(PrimitiveType type) => PrimitiveMeshes.Get(type);

    /// <summary>The shared, read-only primitive of that type cut at <paramref name="detail"/> (built once).</summary>
    public static Mesh CreatePrimitive(PrimitiveType type, PrimitiveDetail detail) => PrimitiveMeshes.Get(type, detail);

    internal void MakeReadOnly() => IsReadOnly = true;

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is shared and read-only; clone it to change it.");
    }

    private int MaxIndex()
    {
        var max = -1;
        for (var i = 0; i < IndexCount; i++) if (triangles[i] > max) max = triangles[i];
        return max;
    }

    private static void Ensure<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) buffer = new T[count];
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
