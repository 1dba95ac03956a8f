/*
 * Stores a box as two corners and derives centre, size and extents from them on demand; growing it
 * returns a new value, and the containment and overlap tests compare corners axis by axis.
 */
using System.Numerics;

namespace HideSeek.Engine.Mathematics;

/// <summary>An axis-aligned box. Built from its centre and full size, or from its corners with <see cref="FromMinMax"/>.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        var half = size * 0.5f;
        Min = center - half;
        Max = center + half;
    }

    /// <summary>
    /// The unused bool only gives this constructor a different signature from the centre-and-size
    /// one.
    /// </summary>
    private Bounds(Vector3 min, Vector3 max, bool _)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// Corners are not sorted: if min exceeds max on an axis, Contains is false for every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new(min, max, true);

    /// <summary>An empty box that any point or box encapsulated into replaces.</summary>
    public static Bounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue), true);

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) * 0.5f;
    /// <summary>
    /// For Empty this overflows to negative infinity.
    /// </summary>
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Boxes that only share a face count as intersecting.
    /// </summary>
    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public Bounds Encapsulate(in Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    /// <summary>
    /// The amount goes on every side, so 1 widens a size of 2 to 4; a negative amount shrinks the
    /// box.
    /// </summary>
    public Bounds Expand(float amount) => FromMinMax(Min - new Vector3(amount), Max + new Vector3(amount));

    public bool Equals(Bounds other) => Min == other.Min && Max == other.Max;
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override string ToString() => $"Bounds(min {Min}, max {Max})";
}
