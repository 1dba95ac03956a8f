using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// A line through a list of points, in world space unless told otherwise, with a width at each end and the
/// renderer's material colour. The list is the template's: a copy gets its own points.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [Setting] private Vector3[] positions = [];

    [field: Setting] public bool UseWorldSpace { get; set; } = true;
    [field: Setting] public float StartWidth { get; set; } = 0.1f;
    [field: Setting] public float EndWidth { get; set; } = 0.1f;

    /// <summary>How many points the line has; growing it adds points at the origin, shrinking it drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != positions.Length) Array.Resize(ref positions, value);
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>Replaces every point (and the count) with <paramref name="points"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points) => positions = points.ToArray();

    /// <summary>Copies the points into <paramref name="destination"/> as far as it holds them; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, positions.Length);
        positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }
}
