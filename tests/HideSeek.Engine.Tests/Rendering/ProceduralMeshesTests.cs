/*
 * Checks generated prisms, tori and frustums, and the rounding of outlines that a prism is raised
 * from. Shapes supplies names to the theory, and Make turns each name into a mesh, so a new shape
 * needs an entry in both. Any name Make does not know falls through to the frustum.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;

namespace HideSeek.Engine.Tests.Rendering;

public sealed class ProceduralMeshesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Shapes => new() { "prism", "torus", "frustum" };

    private static Mesh Make(string shape) => shape switch
    {
        "prism" => ProceduralMeshes.Prism("test-prism", ProceduralMeshes.Rounded([new(-1f, -1f), new(1f, -1f), new(0f, 1f)], 0.2f, 3), 0.5f),
        "torus" => ProceduralMeshes.Torus("test-torus", 0.4f, 0.1f),
        _ => ProceduralMeshes.Frustum("test-frustum", 0.5f, 0.3f, 1f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_normals_point_and_the_mesh_is_kept_by_name(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.HasNormals);
        Assert.True(mesh.TriangleCount > 0);
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var t = mesh.TriangleSpan;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Summing the three corner normals judges the triangle by its average direction, so a
            // smooth surface whose normals differ from corner to corner still passes.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape} triangle {i / 3} is wound backwards");
        }
        // Asking again under the same name must give the same instance, so callers share the mesh.
        Assert.Same(mesh, Make(shape));
    }

    [Fact]
    public void A_rounded_outline_keeps_inside_its_corners_and_replaces_each_corner_by_an_arc()
    {
        Vector2[] square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        var points = ProceduralMeshes.Rounded(square, 0.25f, 4);

        // Four steps make five points per corner, both ends of the arc included: 4 × 5 = 20.
        Assert.Equal(square.Length * 5, points.Length);
        Assert.All(points, p => Assert.True(MathF.Abs(p.X) <= 1.0001f && MathF.Abs(p.Y) <= 1.0001f, p.ToString()));
        // No point sits on a sharp corner any more.
        Assert.DoesNotContain(points, p => Vector2.Distance(p, new Vector2(1f, 1f)) < 0.05f);
    }
}
