/*
 * Checks mesh editing, normals and bounds, and the built-in primitives in each level of detail.
 * Meshes built by hand take their vertices first and triangles second, because indices are checked
 * against the vertices already set. Primitives are shared, read-only instances, so code that wants
 * to change one works on a copy obtained through a MeshFilter. The geometry tests judge winding by
 * the cross product of two triangle edges, which must point out of the visible side.
 */
using HideSeek.Engine.Mathematics;
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Rendering;

public sealed class MeshTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Rebuilding_a_mesh_each_frame_reuses_its_buffers_and_bumps_the_version()
    {
        var mesh = new Mesh();
        var verts = new Vector3[8];
        // All indices are zero, which is valid as long as vertex 0 exists; only the counts matter
        // here.
        var tris = new int[18];
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris);
        var buffer = mesh.Vertices;
        var version = mesh.Version;

        mesh.Clear();
        mesh.SetVertices(verts.AsSpan(0, 6));
        mesh.SetTriangles(tris.AsSpan(0, 12));

        // The array is the one that held eight vertices, yet only six now count. Readers must go
        // by VertexCount and not by the array's length.
        Assert.Same(buffer, mesh.Vertices);
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        // A rise in Version is how a reader holding the same array can tell that its contents
        // changed.
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_refused()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[3]);
        // Three vertices allow indices 0 to 2, so 3 is refused; two indices are refused because
        // they do not make a whole triangle. Neither failed call may leave indices behind.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Equal(0, mesh.IndexCount);
    }

    [Fact]
    public void A_fan_wound_like_the_vision_cone_gets_normals_pointing_up()
    {
        // Two rays, right then forward, joined inner to outer as the cone joins them.
        var mesh = new Mesh();
        mesh.SetVertices([new(1f, 0f, 0f), new(5f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, 5f)]);
        // For 0, 3, 1 the edges are (-1, 0, 5) and (4, 0, 0), whose cross product is (0, 20, 0):
        // up. Swapping two indices would turn the triangle and its normals downwards.
        mesh.SetTriangles([0, 3, 1, 2, 3, 0]);
        mesh.RecalculateNormals();
        foreach (var n in mesh.NormalSpan) Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f, $"normal {n}");
        Assert.Equal(new Vector3(0f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(5f, 0f, 5f), mesh.Bounds.Max);
    }

    /// <summary>
    /// Pairs each detail level with the shapes the outward test can judge. That test compares a
    /// face with its direction from the origin, which fails for a torus, whose inner side faces the
    /// middle, and for a plane, whose triangles give a dot product of zero.
    /// </summary>
    public static TheoryData<PrimitiveType, PrimitiveDetail> Solids()
    {
        var data = new TheoryData<PrimitiveType, PrimitiveDetail>();
        foreach (var detail in Enum.GetValues<PrimitiveDetail>())
        foreach (var type in new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone })
            data.Add(type, detail);
        return data;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_primitives_face_outward_with_matching_normals(PrimitiveType type, PrimitiveDetail detail)
    {
        var mesh = Mesh.CreatePrimitive(type, detail);
        Assert.True(mesh.HasNormals && mesh.HasUVs && mesh.TriangleCount > 0);
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // In a convex solid centred on the origin, the centroid of a triangle also serves as a
            // direction pointing outwards.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type} triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0f, $"{type} triangle {i / 3} disagrees with its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f)]
    [InlineData(PrimitiveType.Torus, 1f, 0.2f)]
    public void Primitives_have_their_documented_size_centred_on_the_origin(PrimitiveType type, float width, float height)
    {
        // Size and centre must hold at each detail level, so a coarser shape still has to reach
        // its full width and height.
        foreach (var detail in Enum.GetValues<PrimitiveDetail>())
        {
            var b = Mesh.CreatePrimitive(type, detail).Bounds;
            Assert.Equal(width, b.Size.X, 3);
            Assert.Equal(height, b.Size.Y, 3);
            Assert.True(b.Center.Length() < 1e-4f, $"{type} ({detail}) centred at {b.Center}");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, true)]
    [InlineData(PrimitiveType.Capsule, true)]
    [InlineData(PrimitiveType.Cylinder, true)]
    [InlineData(PrimitiveType.Torus, true)]
    [InlineData(PrimitiveType.Cube, false)]
    [InlineData(PrimitiveType.Plane, false)]
    public void Low_detail_primitives_are_coarser_round_shapes_and_the_same_flat_ones(PrimitiveType type, bool round)
    {
        var full = Mesh.CreatePrimitive(type);
        var low = Mesh.CreatePrimitive(type, PrimitiveDetail.Low);
        // Full is the default detail, and each detail level has its own shared instance.
        Assert.Same(full, Mesh.CreatePrimitive(type, PrimitiveDetail.Full));
        Assert.Same(low, Mesh.CreatePrimitive(type, PrimitiveDetail.Low));
        Assert.Throws<InvalidOperationException>(() => low.Clear());
        // Low may have at most about 62% of the full triangle count: with 100 triangles, low × 2
        // must not exceed 125, so 62 pass and 63 fail. Flat shapes have nothing to coarsen and
        // share one instance.
        if (round) Assert.True(low.TriangleCount * 2 <= full.TriangleCount + full.TriangleCount / 4, $"{type}: {low.TriangleCount} of {full.TriangleCount}");
        else Assert.Same(full, low);
    }

    [Fact]
    public void Shared_primitives_are_read_only_and_a_mesh_filter_edits_its_own_copy()
    {
        var cube = Mesh.CreatePrimitive(PrimitiveType.Cube);
        Assert.Same(cube, Mesh.CreatePrimitive(PrimitiveType.Cube));
        Assert.Throws<InvalidOperationException>(() => cube.Clear());

        var filter = new SceneObject("Box").AddComponent<MeshFilter>();
        filter.SharedMesh = cube;
        // Reading Mesh makes the filter's private copy, and later reads return that same copy.
        // SharedMesh is the way to use a mesh without copying it.
        var own = filter.Mesh!;
        Assert.NotSame(cube, own);
        Assert.Same(own, filter.Mesh);
        own.Clear();
        Assert.True(cube.VertexCount > 0);
    }
}
