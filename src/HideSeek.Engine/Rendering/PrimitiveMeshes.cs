using System.Numerics;

namespace HideSeek.Engine.Rendering;

public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Cone, Torus, Quad }

/// <summary>
/// How finely a round primitive is cut. <see cref="Low"/> is for parts that only cover a few pixels (eyes, buttons,
/// fingers of trim): the same shape and size with about half the triangles. Flat shapes are the same at both.
/// </summary>
public enum PrimitiveDetail { Full, Low }

/// <summary>
/// Low-poly primitive meshes with normals and UVs, built once per type and shared read-only. Sizes: cube 1 on each
/// side; sphere diameter 1; cylinder and capsule diameter 1 and height 2; plane 10 × 10 on the ground facing up;
/// cone base diameter 1 at y = −0.5 and tip at y = 0.5; torus ring radius 0.4, tube radius 0.1, lying flat;
/// quad 1 × 1 in the x–y plane facing −z. All are centred on the origin.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly int typeCount = Enum.GetValues<PrimitiveType>().Length;
    private static readonly Mesh?[] cache = new Mesh?[typeCount * Enum.GetValues<PrimitiveDetail>().Length];
    private static readonly object gate = new();

    public static Mesh Get(PrimitiveType type) => Get(type, PrimitiveDetail.Full);

    public static Mesh Get(PrimitiveType type, PrimitiveDetail detail)
    {
        if ((uint)type >= (uint)typeCount) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive.");
        if (detail is not (PrimitiveDetail.Full or PrimitiveDetail.Low)) throw new ArgumentOutOfRangeException(nameof(detail), detail, "Unknown detail.");
        // Flat shapes have no curve to cut coarser: both details share one mesh.
        if (type is PrimitiveType.Cube or PrimitiveType.Plane or PrimitiveType.Quad) detail = PrimitiveDetail.Full;
        var i = (int)detail * typeCount + (int)type;
        lock (gate)
        {
            if (cache[i] is { } cached) return cached;
            var mesh = Build(type, detail);
            mesh.MakeReadOnly();
            cache[i] = mesh;
            return mesh;
        }
    }

    private static Mesh Build(PrimitiveType type, PrimitiveDetail detail)
    {
        var b = new Builder();
        var low = detail == PrimitiveDetail.Low;
        // Segments around the y axis and rings from pole to pole.
        var segments = low ? 10 : 16;
        var rings = low ? 6 : 8;
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: Lathe(b, Sphere(rings, 0.5f, 0f), segments); break;
            case PrimitiveType.Capsule: Lathe(b, Sphere(rings, 0.5f, 0.5f), segments); break;
            case PrimitiveType.Cylinder: Cylinder(b, segments); break;
            case PrimitiveType.Plane: Plane(b); break;
            case PrimitiveType.Cone: Cone(b, segments); break;
            case PrimitiveType.Torus: Torus(b, segments); break;
            case PrimitiveType.Quad: Quad(b); break;
        }
        return b.ToMesh(low ? type + "Low" : type.ToString());
    }

    private static void Cube(Builder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            b.AddQuad(c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f, n);
        }
    }

    private static void Quad(Builder b) =>
        b.AddQuad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), -Vector3.UnitZ);

    private static void Plane(Builder b)
    {
        const int cells = 10;
        var start = b.VertexCount;
        for (var z = 0; z <= cells; z++)
        for (var x = 0; x <= cells; x++)
            b.AddVertex(new Vector3(x - cells * 0.5f, 0f, z - cells * 0.5f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            var i = start + z * (cells + 1) + x;
            b.AddFace(i, i + 1, i + cells + 2, i + cells + 1);
        }
    }

    // A profile of (radius, height, normal in the r–y plane) points from bottom to top, spun around the y axis.
    private readonly record struct ProfilePoint(float Radius, float Height, Vector2 Normal);

    // Rings of a sphere from the bottom pole to the top; a half-gap splits it at the equator and moves the halves
    // apart, which gives the capsule its straight middle.
    private static List<ProfilePoint> Sphere(int rings, float radius, float halfGap)
    {
        var list = new List<ProfilePoint>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings - MathF.PI * 0.5f;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            if (halfGap > 0f && 2 * r == rings)
            {
                list.Add(new ProfilePoint(radius, -halfGap, n));
                list.Add(new ProfilePoint(radius, halfGap, n));
                continue;
            }
            var shift = 2 * r < rings ? -halfGap : halfGap;
            list.Add(new ProfilePoint(radius * n.X, radius * n.Y + shift, n));
        }
        return list;
    }

    private static void Cylinder(Builder b, int segments)
    {
        Lathe(b, [new(0.5f, -1f, Vector2.UnitX), new(0.5f, 1f, Vector2.UnitX)], segments);
        Disc(b, 1f, 0.5f, true, segments);
        Disc(b, -1f, 0.5f, false, segments);
    }

    private static void Cone(Builder b, int segments)
    {
        // The side normal leans up by the slope: height 1, radius 0.5.
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        Lathe(b, [new(0.5f, -0.5f, n), new(0f, 0.5f, n)], segments);
        Disc(b, -0.5f, 0.5f, false, segments);
    }

    private static void Torus(Builder b, int segments)
    {
        // Eight steps round the tube keep its top and bottom, and so its height, at either detail.
        const int tube = 8;
        const float ring = 0.4f, radius = 0.1f;
        var start = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var theta = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            for (var j = 0; j <= tube; j++)
            {
                var phi = MathF.Tau * j / tube;
                var n = dir * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                b.AddVertex(dir * ring + n * radius, n, new Vector2(i / (float)segments, j / (float)tube));
            }
        }
        for (var i = 0; i < segments; i++)
        for (var j = 0; j < tube; j++)
        {
            var a = start + i * (tube + 1) + j;
            var c = a + tube + 1;
            b.AddFace(a, c, c + 1, a + 1);
        }
    }

    private static void Lathe(Builder b, List<ProfilePoint> profile, int segments)
    {
        var start = b.VertexCount;
        for (var p = 0; p < profile.Count; p++)
        for (var s = 0; s <= segments; s++)
        {
            var theta = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var pt = profile[p];
            var normal = Vector3.Normalize(dir * pt.Normal.X + Vector3.UnitY * pt.Normal.Y);
            b.AddVertex(dir * pt.Radius + Vector3.UnitY * pt.Height, normal, new Vector2(s / (float)segments, p / (float)(profile.Count - 1)));
        }
        for (var p = 0; p + 1 < profile.Count; p++)
        for (var s = 0; s < segments; s++)
        {
            var a = start + p * (segments + 1) + s;
            var c = a + segments + 1;
            b.AddFace(a, a + 1, c + 1, c);
        }
    }

    private static void Disc(Builder b, float height, float radius, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.AddVertex(new Vector3(0f, height, 0f), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var theta = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            b.AddVertex(dir * radius + new Vector3(0f, height, 0f), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var s = 0; s < segments; s++) b.AddTriangle(center, first + s, first + s + 1);
    }

    /// <summary>Collects vertices and triangles; each triangle is turned to face along its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int VertexCount => positions.Count;

        public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            var i = AddVertex(a, n, new Vector2(0f, 0f));
            AddVertex(b, n, new Vector2(1f, 0f));
            AddVertex(c, n, new Vector2(1f, 1f));
            AddVertex(d, n, new Vector2(0f, 1f));
            AddFace(i, i + 1, i + 2, i + 3);
        }

        public void AddFace(int a, int b, int c, int d)
        {
            AddTriangle(a, b, c);
            AddTriangle(a, c, d);
        }

        public void AddTriangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // Triangles collapsed at a pole add nothing visible.
            if (face.LengthSquared() < 1e-12f) return;
            var n = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name);
            m.SetVertices(positions.ToArray());
            m.SetNormals(normals.ToArray());
            m.SetUVs(uvs.ToArray());
            m.SetTriangles(indices.ToArray());
            return m;
        }
    }
}
