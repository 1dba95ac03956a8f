using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Field;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// A searching seeker's map of the ground: when each cell of the field was last in its view, and which cell is the
/// most worth a look from where it stands.
/// </summary>
internal sealed class SeenGround
{
    /// <summary>Cells nearer than this to the seeker count as seen whatever its facing.</summary>
    private const float UnderFootDistance = 1.6f;
    /// <summary>Around a lost hider's last place, cells count as unseen this much longer.</summary>
    private const float FocusRadius = 5f;
    private const float FocusBonus = 3f;
    /// <summary>How far the distance to a cell discounts it: a cell this far counts half.</summary>
    private const float DistanceHalving = 10f;

    private readonly FieldCells cells;
    private readonly float[] lastSeen;

    public SeenGround(FieldCells cells)
    {
        this.cells = cells;
        lastSeen = new float[cells.Count];
        // Every cell starts equally unseen; the hiding weights then order the first search.
        Array.Fill(lastSeen, -30f);
    }

    /// <summary>The simulated seconds the cell nearest <paramref name="position"/> has gone unseen.</summary>
    public float UnseenSeconds(Vector3 position, float now)
    {
        var i = cells.Nearest(position);
        return i < 0 ? float.PositiveInfinity : now - lastSeen[i];
    }

    /// <summary>Marks the cell nearest <paramref name="point"/> as seen now.</summary>
    public void MarkSeen(Vector3 point, float now)
    {
        var cell = cells.Nearest(point);
        if (cell >= 0) lastSeen[cell] = now;
    }

    // The ground in view is marked seen: in range, inside the field of view, and not behind an obstacle.
    public void Sweep(Transform seeker, SeekComponent eye, Vector3 position, float now)
    {
        var eyePoint = seeker.TransformPoint(eye.offset);
        var forward = VectorMath.Flat(seeker.Forward);
        var forwardLength = forward.Length();
        if (forwardLength > 1e-4f) forward /= forwardLength;
        var cosHalf = MathF.Cos(eye.fieldOfViewAngle * 0.5f * (MathF.PI / 180f));
        var range2 = eye.viewDistance * eye.viewDistance;
        for (var i = 0; i < cells.Count; i++)
        {
            var p = cells.Point(i);
            var d2 = FieldCells.FlatDistanceSquared(p, position);
            if (d2 < UnderFootDistance * UnderFootDistance)
            {
                lastSeen[i] = now;
                continue;
            }
            if (d2 >= range2) continue;
            var to = new Vector3(p.X - position.X, 0f, p.Z - position.Z) / MathF.Sqrt(d2);
            if (Vector3.Dot(to, forward) < cosHalf) continue;
            if (FieldCells.IsHidden(eyePoint, p, eye.targetOffset.Y)) continue;
            lastSeen[i] = now;
        }
    }

    /// <summary>
    /// The cell unseen for longest, weighted toward hiding spots and discounted by distance, ahead of the cells round
    /// <paramref name="focus"/> while <paramref name="focused"/>; -1 when every cell is under foot.
    /// </summary>
    public int MostWorthLooking(Vector3 position, float now, bool focused, Vector3 focus)
    {
        var best = -1;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < cells.Count; i++)
        {
            var p = cells.Point(i);
            var d2 = FieldCells.FlatDistanceSquared(p, position);
            if (d2 < SeekerSearch.ArrivalDistance * SeekerSearch.ArrivalDistance * 4f) continue;
            var age = now - lastSeen[i];
            var score = age * cells.HidingWeight(i) / (1f + MathF.Sqrt(d2) / DistanceHalving);
            if (focused && FieldCells.FlatDistanceSquared(p, focus) < FocusRadius * FocusRadius) score *= FocusBonus;
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }
}
