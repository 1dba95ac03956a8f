using System.Numerics;
using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// Meshes made to measure, beside the fixed-size <see cref="PrimitiveMeshes"/>: extruded outlines, tori and cut
/// cones of given sizes. Each is built once per name and shared, so a name stands for one size.
/// </summary>
public static class ProceduralMeshes
{
    // Meshes live as long as the loop that made them: a new loop builds its own.
    private sealed class Made : ILoopSystem
    {
        public readonly Dictionary<string, Mesh> Meshes = new();
    }

    private static Dictionary<string, Mesh> Cache => GameLoop.Current.GetSystem<Made>().Meshes;

    /// <summary>
    /// A flat outline in the x–y plane (counter-clockwise seen from −z, the front) pushed out to a slab of
    /// <paramref name="depth"/> along z, centred on z = 0; the outline must be convex.
    /// </summary>
    public static Mesh Prism(string name, ReadOnlySpan<Vector2> outline, float depth)
    {
        var meshes = Cache;
        if (meshes.TryGetValue(name, out var cached)) return cached;
        var mesh = BuildPrism(name, outline, depth);
        meshes[name] = mesh;
        return mesh;
    }

    /// <summary>Points of a rounded polygon: each corner of <paramref name="corners"/> replaced by an arc.</summary>
    public static Vector2[] Rounded(ReadOnlySpan<Vector2> corners, float radius, int steps)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < corners.Length; i++)
        {
            var prev = corners[(i + corners.Length - 1) % corners.Length];
            var c = corners[i];
            var next = corners[(i + 1) % corners.Length];
            var a = Vector2.Normalize(prev - c);
            var b = Vector2.Normalize(next - c);
            var half = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 0.5f;
            var along = radius / MathF.Tan(half);
            var centre = c + Vector2.Normalize(a + b) * (radius / MathF.Sin(half));
            var from = c + a * along - centre;
            var to = c + b * along - centre;
            var start = MathF.Atan2(from.Y, from.X);
            var sweep = MathF.Atan2(to.Y, to.X) - start;
            if (sweep > MathF.PI) sweep -= MathF.Tau;
            if (sweep < -MathF.PI) sweep += MathF.Tau;
            for (var s = 0; s <= steps; s++)
            {
                var angle = start + sweep * s / steps;
                points.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            }
        }
        return points.ToArray();
    }

    /// <summary>A ring of <paramref name="ring"/> radius and <paramref name="tube"/> thickness lying flat in the x–z plane.</summary>
    public static Mesh Torus(string name, float ring, float tube)
    {
        var meshes = Cache;
        if (meshes.TryGetValue(name, out var cached)) return cached;
        const int around = 20, across = 10;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i <= around; i++)
        {
            var theta = MathF.Tau * i / around;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            for (var j = 0; j <= across; j++)
            {
                var phi = MathF.Tau * j / across;
                var n = dir * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                vertices.Add(dir * ring + n * tube);
                normals.Add(n);
            }
        }
        for (var i = 0; i < around; i++)
        for (var j = 0; j < across; j++)
        {
            var a = i * (across + 1) + j;
            var c = a + across + 1;
            AddFacing(vertices, normals, triangles, a, c, c + 1);
            AddFacing(vertices, normals, triangles, a, c + 1, a + 1);
        }
        var mesh = ToMesh(name, vertices, normals, triangles);
        meshes[name] = mesh;
        return mesh;
    }

    /// <summary>A cut cone standing on the origin's plane: <paramref name="bottom"/> radius at y = 0, <paramref name="top"/> at y = <paramref name="height"/>.</summary>
    public static Mesh Frustum(string name, float bottom, float top, float height)
    {
        var meshes = Cache;
        if (meshes.TryGetValue(name, out var cached)) return cached;
        const int around = 20;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var slope = (bottom - top) / height;
        for (var i = 0; i <= around; i++)
        {
            var theta = MathF.Tau * i / around;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            vertices.Add(dir * bottom);
            normals.Add(n);
            vertices.Add(dir * top + Vector3.UnitY * height);
            normals.Add(n);
        }
        for (var i = 0; i < around; i++)
        {
            var a = i * 2;
            AddFacing(vertices, normals, triangles, a, a + 2, a + 3);
            AddFacing(vertices, normals, triangles, a, a + 3, a + 1);
        }
        foreach (var (y, r, up) in new[] { (0f, bottom, false), (height, top, true) })
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            var hub = vertices.Count;
            vertices.Add(new Vector3(0f, y, 0f));
            normals.Add(n);
            for (var i = 0; i <= around; i++)
            {
                var theta = MathF.Tau * i / around;
                vertices.Add(new Vector3(MathF.Cos(theta) * r, y, MathF.Sin(theta) * r));
                normals.Add(n);
            }
            for (var i = 0; i < around; i++) AddFacing(vertices, normals, triangles, hub, hub + 1 + i, hub + 2 + i);
        }
        var mesh = ToMesh(name, vertices, normals, triangles);
        meshes[name] = mesh;
        return mesh;
    }

    // Adds a triangle wound so that it faces along its first vertex's normal.
    private static void AddFacing(List<Vector3> vertices, List<Vector3> normals, List<int> triangles, int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static Mesh ToMesh(string name, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Mesh BuildPrism(string name, ReadOnlySpan<Vector2> outline, float depth)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var half = depth * 0.5f;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;

        // Front (−z) and back (+z) caps as fans around the centre, which a convex outline allows.
        foreach (var z in new[] { -half, half })
        {
            var n = new Vector3(0f, 0f, MathF.Sign(z));
            var hub = vertices.Count;
            vertices.Add(new Vector3(centre, z));
            normals.Add(n);
            var first = vertices.Count;
            foreach (var p in outline)
            {
                vertices.Add(new Vector3(p, z));
                normals.Add(n);
            }
            for (var i = 0; i < outline.Length; i++) AddFacing(vertices, normals, triangles, hub, first + i, first + (i + 1) % outline.Length);
        }

        // The rim: one flat quad per edge, so the low-poly facets catch the light.
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var edge = b - a;
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(n2, (a + b) * 0.5f - centre) < 0f) n2 = -n2;
            var n = new Vector3(n2, 0f);
            var v = vertices.Count;
            vertices.Add(new Vector3(a, -half));
            vertices.Add(new Vector3(b, -half));
            vertices.Add(new Vector3(b, half));
            vertices.Add(new Vector3(a, half));
            for (var k = 0; k < 4; k++) normals.Add(n);
            AddFacing(vertices, normals, triangles, v, v + 1, v + 2);
            AddFacing(vertices, normals, triangles, v, v + 2, v + 3);
        }
        return ToMesh(name, vertices, normals, triangles);
    }
}
