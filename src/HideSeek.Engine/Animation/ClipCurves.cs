/*
 * Holds one part's position, rotation and scale keys, each list null until set, and samples them
 * by a linear walk that relies on the time order Sorted gives.
 */
using System.Numerics;

namespace HideSeek.Engine.Animation;

/// <summary>The key lists of one part of a clip.</summary>
internal sealed class ClipCurves(string part)
{
    public string Part { get; } = part;
    public (float Time, Vector3 Value)[]? Position { get; set; }
    public (float Time, Vector3 Value)[]? Rotation { get; set; }
    public (float Time, Vector3 Value)[]? Scale { get; set; }

    public float LastKeyTime => MathF.Max(Last(Position), MathF.Max(Last(Rotation), Last(Scale)));

    /// <summary>
    /// The last element is the latest key only because the list is sorted; a null or empty channel
    /// counts as 0.
    /// </summary>
    private static float Last((float Time, Vector3 Value)[]? keys) => keys is { Length: > 0 } ? keys[^1].Time : 0f;

    public static (float Time, Vector3 Value)[] Sorted((float Time, Vector3 Value)[] keys)
    {
        // Array.Sort works in place, so the copy keeps the caller's array in its own order.
        var copy = ((float Time, Vector3 Value)[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }

    public static Vector3 Sample((float Time, Vector3 Value)[] keys, float time)
    {
        if (keys.Length == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            // Stops at the first key not before the time: with keys at 0 and 2, time 0.5 blends a
            // quarter of the way. Two keys sharing a time make a step, the earlier one holding at
            // that exact time.
            if (time > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            var span = t1 - t0;
            return span <= 0f ? v1 : Vector3.Lerp(v0, v1, (time - t0) / span);
        }
        return keys[^1].Value;
    }
}
