/*
 * Moves a transform by looking up a distance along a path measured beforehand. Startup puts the
 * current position in front of the waypoints, samples the curve if there is one, and sums the
 * distances between samples. Apply then turns eased progress into a distance and interpolates
 * between the two samples around it. It reads only what Startup prepared, so Startup must run
 * first, and replaced waypoints take effect at the next start.
 */
using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tweening;

/// <summary>Moves a transform along waypoints, starting from where it stands, at constant speed along the path.</summary>
internal sealed class PathTweener : Tweener
{
    private readonly Transform transform;
    private readonly bool local;
    private Vector3[] waypoints;
    private readonly PathType pathType;
    private readonly int resolution;
    // Kept from start to start, so a path replayed with as many waypoints allocates nothing.
    private Vector3[] points = [];
    private Vector3[] curve = [];
    /// <summary>
    /// Refers to either points or curve rather than owning an array, so writing to those changes it
    /// too.
    /// </summary>
    private Vector3[] samples = [];
    /// <summary>
    /// Path length from the start to the sample of the same index; never decreasing, as the binary
    /// search in PointAt requires.
    /// </summary>
    private float[] distances = [];

    public PathTweener(Transform transform, bool local, Vector3[] waypoints, float duration, PathType pathType, int resolution)
        : base(duration)
    {
        this.transform = transform;
        this.local = local;
        this.waypoints = (Vector3[])waypoints.Clone();
        this.pathType = pathType;
        this.resolution = Math.Max(1, resolution);
        // Made with the tween, so even its first start allocates nothing.
        points = new Vector3[waypoints.Length + 1];
        // Must match the length SampleCurve asks for: 3 waypoints make 4 points, and at resolution
        // 10 that is 3 * 10 + 1 = 31 samples.
        var sampleCount = pathType == PathType.Linear || points.Length < 2 ? points.Length : (points.Length - 1) * this.resolution + 1;
        if (sampleCount != points.Length) curve = new Vector3[sampleCount];
        distances = new float[sampleCount];
    }

    private protected override bool TrySetWaypoints(ReadOnlySpan<Vector3> newWaypoints)
    {
        if (newWaypoints.Length != waypoints.Length) waypoints = new Vector3[newWaypoints.Length];
        newWaypoints.CopyTo(waypoints);
        return true;
    }

    private protected override void Startup()
    {
        if (points.Length != waypoints.Length + 1) points = new Vector3[waypoints.Length + 1];
        points[0] = local ? transform.LocalPosition : transform.Position;
        waypoints.CopyTo(points, 1);
        samples = pathType == PathType.Linear ? points : SampleCurve(points, resolution, ref curve);
        if (distances.Length != samples.Length) distances = new float[samples.Length];
        distances[0] = 0f;
        for (var i = 1; i < samples.Length; i++) distances[i] = distances[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
    }

    private static Vector3[] SampleCurve(Vector3[] points, int resolution, ref Vector3[] result)
    {
        if (points.Length < 2) return points;
        var segments = points.Length - 1;
        if (result.Length != segments * resolution + 1) result = new Vector3[segments * resolution + 1];
        for (var s = 0; s < segments; s++)
        {
            // The first and last segments have no outer neighbour, so the end point itself stands
            // in for it.
            var p0 = points[Math.Max(s - 1, 0)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(s + 2, points.Length - 1)];
            // j / resolution stops short of 1, because the next segment's first sample is the
            // shared waypoint; the final point is written after the loop.
            for (var j = 0; j < resolution; j++) result[s * resolution + j] = CatmullRom(p0, p1, p2, p3, j / (float)resolution);
        }
        result[^1] = points[^1];
        return result;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private protected override void Apply(float eased, int increments)
    {
        var p = PointAt(Math.Clamp(eased, 0f, 1f));
        // Each increment shifts the whole path by its start-to-end offset, so the next loop begins
        // where the last one ended.
        if (increments != 0) p += (samples[^1] - samples[0]) * increments;
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }

    private Vector3 PointAt(float t)
    {
        var total = distances[^1];
        // Covers a path without length, such as one with no waypoints, and returns the exact end
        // at t = 1.
        if (total <= 0f || t >= 1f) return samples[^1];
        var d = t * total;
        var i = Array.BinarySearch(distances, d);
        if (i >= 0) return samples[i];
        // Here d lies strictly between 0 and total, so i - 1 and i are both valid. With distances
        // 0, 3, 7 and t = 0.5, d is 3.5, i is 2 and the blend is 0.5 / 4 = 0.125.
        i = ~i; // first sample beyond d
        var a = distances[i - 1];
        var span = distances[i] - a;
        return span <= 0f ? samples[i] : Vector3.Lerp(samples[i - 1], samples[i], (d - a) / span);
    }
}
