namespace HideSeek.Engine.Navigation;

/// <summary>One convex polygon of a baked mesh: a level rectangle on the ground, with its area and links.</summary>
internal struct NavPolygon
{
    public float MinX, MinZ, MaxX, MaxZ, Y;
    public int Area;
    public int FirstLink, LinkCount;

    public readonly bool Contains(float x, float z, float eps) =>
        x >= MinX - eps && x <= MaxX + eps && z >= MinZ - eps && z <= MaxZ + eps;

    public readonly float CenterX => (MinX + MaxX) * 0.5f;
    public readonly float CenterZ => (MinZ + MaxZ) * 0.5f;
}

/// <summary>Which side of a rectangle a link leaves by.</summary>
internal enum NavSide { PlusX, MinusX, PlusZ, MinusZ }

/// <summary>
/// A portal from one polygon into a neighbour: the shared piece of their common side, from <see cref="From"/> to
/// <see cref="To"/> along that side (z for the x sides, x for the z sides), at <see cref="Edge"/> across it.
/// </summary>
internal struct NavLink
{
    public int Neighbour;
    public NavSide Side;
    public float Edge;
    public float From, To;
}
