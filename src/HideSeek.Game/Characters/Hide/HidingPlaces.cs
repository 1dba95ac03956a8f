using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Game.Field;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The computer hiders' judgement of places: whether the seeker can see a spot, how many ways lead out of it, and
/// which spot to hide in or run to. Everything is read from the field's cells and a few line tests, so a choice
/// allocates nothing.
/// </summary>
public static class HidingPlaces
{
    /// <summary>Directions tried when counting the ways out of a spot.</summary>
    private const int WayDirections = 8;
    /// <summary>A way out must stay walkable this far.</summary>
    private const float WayReach = 2.5f;
    /// <summary>A spot with this few ways out is a corner to stay out of while another is free.</summary>
    public const int DeadEndWays = 2;
    /// <summary>A spot this close to a free trash box leads into it.</summary>
    private const float TrashBoxReach = 1.5f;

    /// <summary>Where the seeker's eye is.</summary>
    public static Vector3 EyeOf(SeekerThreatBase seek) => seek.Transform.Position + SightDefaults.EyeOffset;

    /// <summary>Whether an obstacle stands between the seeker's eye and a hider standing at <paramref name="point"/>.</summary>
    public static bool IsHiddenFrom(SeekerThreatBase seek, Vector3 point) =>
        FieldCells.IsHidden(EyeOf(seek), point, SightDefaults.SightHeight);

    /// <summary>How many of eight directions lead on over walkable ground from <paramref name="point"/>.</summary>
    public static int WaysOut(Vector3 point)
    {
        var ways = 0;
        for (var i = 0; i < WayDirections; i++)
        {
            var a = i * (MathF.PI * 2f / WayDirections);
            var probe = point + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * WayReach;
            if (!NavMesh.Raycast(point, probe, out _, NavMesh.AllAreas)) ways++;
        }
        return ways;
    }

    /// <summary>
    /// A hiding place for a hider at <paramref name="from"/>: out of the seeker's sight, behind tall obstacles or by a
    /// trash box, far from the seeker, not far to walk, and not where other hiders already hide. A few random cells
    /// are weighed, so hiders spread out and no two matches hide alike. -1 when the field has no cells.
    /// </summary>
    public static int ChooseHidingPlace(FieldCells cells, Vector3 from, SeekerThreatBase seek, int samples)
    {
        if (cells.Count == 0) return -1;
        var seekAt = seek.Transform.Position;
        var best = -1;
        var bestScore = float.NegativeInfinity;
        for (var n = 0; n < samples; n++)
        {
            var i = GameRandom.Range(0, cells.Count);
            var p = cells.Point(i);
            var fromSeeker = MathF.Sqrt(FieldCells.FlatDistanceSquared(p, seekAt));
            if (fromSeeker < seek.DetectionRange) continue;
            var score = cells.HidingWeight(i) + MathF.Min(fromSeeker, 20f) / 4f
                        - MathF.Sqrt(FieldCells.FlatDistanceSquared(p, from)) / 12f - cells.Claims(i) * 3f;
            if (score + 3f <= bestScore) continue;
            if (IsHiddenFrom(seek, p)) score += 3f;
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Where to run from the seeker: a spot it cannot see, away from it (never past it), with ways on out of it
    /// rather than a corner, preferring a spot by a free trash box when <paramref name="useTrashBoxes"/>.
    /// False when no cell in reach will do.
    /// </summary>
    public static bool ChooseFlight(FieldCells cells, Vector3 from, SeekerThreatBase seek, float minReach, float maxReach,
        bool useTrashBoxes, out Vector3 point)
    {
        point = from;
        var seekAt = seek.Transform.Position;
        var away = new Vector2(from.X - seekAt.X, from.Z - seekAt.Z);
        var awayLength = away.Length();
        away = awayLength > 1e-4f ? away / awayLength : Vector2.UnitY;
        var bestScore = float.NegativeInfinity;
        var found = false;
        for (var i = 0; i < cells.Count; i++)
        {
            var p = cells.Point(i);
            var d2 = FieldCells.FlatDistanceSquared(p, from);
            if (d2 < minReach * minReach || d2 > maxReach * maxReach) continue;
            var d = MathF.Sqrt(d2);
            var dir = new Vector2(p.X - from.X, p.Z - from.Z) / d;
            // A run that starts toward the seeker runs into its view.
            var along = Vector2.Dot(dir, away);
            if (along < -0.2f) continue;
            var fromSeeker = MathF.Sqrt(FieldCells.FlatDistanceSquared(p, seekAt));
            // A long run is a long time in the open.
            var score = fromSeeker * 0.5f + along * 2f - d * 0.4f;
            if (score + 12f <= bestScore) continue;
            if (IsHiddenFrom(seek, p)) score += 8f;
            if (score + 4f <= bestScore) continue;
            var ways = WaysOut(p);
            score += ways * 0.5f;
            if (ways <= DeadEndWays) score -= 6f;
            if (useTrashBoxes && cells.IsFreeTrashBoxNear(p, TrashBoxReach)) score += 4f;
            if (score <= bestScore) continue;
            bestScore = score;
            point = p;
            found = true;
        }
        return found;
    }

    /// <summary>Whether the seeker looks away from <paramref name="point"/> (more than a right angle off its facing).</summary>
    public static bool FacesAway(SeekerThreatBase seek, Vector3 point)
    {
        var f = seek.Transform.Forward;
        var to = point - seek.Transform.Position;
        return f.X * to.X + f.Z * to.Z < 0f;
    }
}
