using System.Numerics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// The velocity choice of one walker among its neighbours: one half-plane of allowed velocities per neighbour
/// (<see cref="Add"/>), solved as a small linear program for the velocity nearest the wanted one within the speed
/// circle; when no velocity meets every line, the one that breaks the worst-kept line the least. Buffers are kept
/// between walkers, so a step allocates nothing.
/// </summary>
internal sealed class VelocityLines
{
    private readonly Vector2[] linePoint;
    private readonly Vector2[] lineDirection;
    private readonly Vector2[] halfPoint;
    private readonly Vector2[] halfDirection;
    private int lineCount;

    public VelocityLines(int capacity)
    {
        linePoint = new Vector2[capacity];
        lineDirection = new Vector2[capacity];
        halfPoint = new Vector2[capacity];
        halfDirection = new Vector2[capacity];
    }

    public void Clear() => lineCount = 0;

    /// <summary>Adds a line; the allowed velocities lie left of <paramref name="direction"/> through <paramref name="point"/>.</summary>
    public void Add(Vector2 point, Vector2 direction)
    {
        linePoint[lineCount] = point;
        lineDirection[lineCount] = direction;
        lineCount++;
    }

    /// <summary>The velocity within <paramref name="maxSpeed"/> nearest <paramref name="wanted"/> that the lines allow, or the least bad one.</summary>
    public Vector2 Solve(float maxSpeed, Vector2 wanted)
    {
        var chosen = wanted;
        var failed = SolveLines(linePoint, lineDirection, lineCount, maxSpeed, wanted, false, ref chosen);
        if (failed < lineCount) SolveLeastPenetration(failed, maxSpeed, ref chosen);
        return chosen;
    }

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The velocity within <paramref name="maxSpeed"/> on the allowed side (left of its direction) of every line
    /// nearest <paramref name="wanted"/> (or, with <paramref name="towards"/>, farthest along it), adding one line at
    /// a time; the index of the first line that cannot be met with those before it, or <paramref name="lines"/>.
    /// </summary>
    private static int SolveLines(Vector2[] points, Vector2[] dirs, int lines, float maxSpeed, Vector2 wanted, bool towards, ref Vector2 result)
    {
        if (towards) result = wanted * maxSpeed;
        else if (wanted.LengthSquared() > maxSpeed * maxSpeed) result = Vector2.Normalize(wanted) * maxSpeed;
        else result = wanted;
        for (var k = 0; k < lines; k++)
        {
            if (Cross(dirs[k], points[k] - result) <= 0f) continue;
            var kept = result;
            if (!SolveOnLine(points, dirs, k, maxSpeed, wanted, towards, ref result))
            {
                result = kept;
                return k;
            }
        }
        return lines;
    }

    // The best velocity on line k within the speed circle and on the allowed side of the lines before it.
    private static bool SolveOnLine(Vector2[] points, Vector2[] dirs, int k, float maxSpeed, Vector2 wanted, bool towards, ref Vector2 result)
    {
        var point = points[k];
        var dir = dirs[k];
        var along = Vector2.Dot(point, dir);
        var discriminant = along * along + maxSpeed * maxSpeed - point.LengthSquared();
        if (discriminant < 0f) return false;
        var root = MathF.Sqrt(discriminant);
        var tLeft = -along - root;
        var tRight = -along + root;
        for (var j = 0; j < k; j++)
        {
            var denominator = Cross(dir, dirs[j]);
            var numerator = Cross(dirs[j], point - points[j]);
            if (MathF.Abs(denominator) <= 1e-6f)
            {
                if (numerator < 0f) return false;
                continue;
            }
            var t = numerator / denominator;
            if (denominator >= 0f) tRight = MathF.Min(tRight, t);
            else tLeft = MathF.Max(tLeft, t);
            if (tLeft > tRight) return false;
        }
        float at;
        if (towards) at = Vector2.Dot(wanted, dir) > 0f ? tRight : tLeft;
        else at = Math.Clamp(Vector2.Dot(dir, wanted - point), tLeft, tRight);
        result = point + dir * at;
        return true;
    }

    /// <summary>
    /// No velocity keeps clear of everyone (a walker boxed in): take the one that breaks the worst-kept line the
    /// least, so the separation below has the least to undo.
    /// </summary>
    private void SolveLeastPenetration(int from, float maxSpeed, ref Vector2 result)
    {
        var depth = 0f;
        for (var i = from; i < lineCount; i++)
        {
            if (Cross(lineDirection[i], linePoint[i] - result) <= depth) continue;
            // The lines halfway between line i and each earlier one.
            var halfway = 0;
            for (var j = 0; j < i; j++)
            {
                var determinant = Cross(lineDirection[i], lineDirection[j]);
                Vector2 point;
                if (MathF.Abs(determinant) <= 1e-6f)
                {
                    if (Vector2.Dot(lineDirection[i], lineDirection[j]) > 0f) continue;
                    point = 0.5f * (linePoint[i] + linePoint[j]);
                }
                else point = linePoint[i] + lineDirection[i] * (Cross(lineDirection[j], linePoint[i] - linePoint[j]) / determinant);
                var d = lineDirection[j] - lineDirection[i];
                var length = d.Length();
                if (length < 1e-6f) continue;
                halfPoint[halfway] = point;
                halfDirection[halfway] = d / length;
                halfway++;
            }
            var kept = result;
            var outward = new Vector2(-lineDirection[i].Y, lineDirection[i].X);
            if (SolveLines(halfPoint, halfDirection, halfway, maxSpeed, outward, true, ref result) < halfway) result = kept;
            depth = Cross(lineDirection[i], linePoint[i] - result);
        }
    }
}
