using System.Numerics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Field;

/// <summary>
/// A coarse grid of the field's walkable ground, for the computer's searching and hiding: each cell's walkable
/// point and how good a hiding spot it is (beside a tall obstacle, near a trash box). Built once per field, when
/// its navigation mesh is ready; every later question is answered from the arrays, so it allocates nothing.
/// </summary>
public sealed class FieldCells
{
    /// <summary>The side of a cell in units: fine enough that a hedge hides a cell behind it, coarse enough to scan.</summary>
    public const float CellSize = 1.5f;

    /// <summary>Obstacles at least this tall hide a standing hider from the seeker's low eye.</summary>
    public const float TallHeight = Sight.SightDefaults.SightHeight + 0.1f;

    // A cell this close to a tall obstacle's side counts as behind it.
    private const float CoverReach = 1.4f;
    private const float TrashBoxReach = 2.5f;
    private const int CoverDirections = 8;

    private static FieldCells? cached;
    private static Field? cachedField;

    private readonly Vector3[] points;
    private readonly float[] hidingWeights;
    private readonly int[] claims;
    private readonly Vector3[] trashBoxes;
    private readonly TrashBoxGimmick[] boxes;

    private FieldCells(Vector3[] points, float[] hidingWeights, TrashBoxGimmick[] boxes)
    {
        this.boxes = boxes;
        trashBoxes = new Vector3[boxes.Length];
        for (var i = 0; i < boxes.Length; i++) trashBoxes[i] = boxes[i].Transform.Position;
        this.points = points;
        this.hidingWeights = hidingWeights;
        claims = new int[points.Length];
    }

    /// <summary>The cells of <paramref name="field"/>, built on first use in each match.</summary>
    public static FieldCells For(Field field)
    {
        if (cached is not null && ReferenceEquals(cachedField, field) && field != null) return cached;
        cachedField = field;
        cached = Build(field);
        return cached;
    }

    public int Count => points.Length;

    /// <summary>The walkable point of cell <paramref name="i"/>.</summary>
    public Vector3 Point(int i) => points[i];

    /// <summary>1 for open ground, more for a cell behind a tall obstacle or beside a trash box.</summary>
    public float HidingWeight(int i) => hidingWeights[i];

    /// <summary>How many hiders have chosen cell <paramref name="i"/> as their hiding place.</summary>
    public int Claims(int i) => claims[i];

    /// <summary>Notes that a hider has chosen cell <paramref name="i"/>, so others choose elsewhere.</summary>
    public void Claim(int i)
    {
        if (i >= 0) claims[i]++;
    }

    /// <summary>Gives up a choice made with <see cref="Claim"/>.</summary>
    public void Release(int i)
    {
        if (i >= 0 && claims[i] > 0) claims[i]--;
    }

    /// <summary>Where the field's trash boxes stand, in level order.</summary>
    public ReadOnlySpan<Vector3> TrashBoxes => trashBoxes;

    /// <summary>Whether a trash box that still takes a hider stands within <paramref name="reach"/> of <paramref name="point"/>.</summary>
    public bool IsFreeTrashBoxNear(Vector3 point, float reach)
    {
        foreach (var box in boxes)
        {
            if (box == null || FieldCells.FlatDistanceSquared(box.Transform.Position, point) > reach * reach) continue;
            // A box takes one hider: its trigger goes off when the first hops in.
            var trigger = box.Collider;
            if (trigger != null && trigger.Enabled) return true;
        }
        return false;
    }

    /// <summary>The cell whose point is nearest to <paramref name="position"/> on the ground; -1 when there is none.</summary>
    public int Nearest(Vector3 position)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var d = FlatDistanceSquared(points[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Whether a line at the eye's target height from <paramref name="eye"/> to <paramref name="point"/> meets a wall or an obstacle.</summary>
    public static bool IsHidden(Vector3 eye, Vector3 point, float height = Sight.SightDefaults.SightHeight) =>
        Physics.Linecast(eye, point + new Vector3(0f, height, 0f), ObstacleMask);

    /// <summary>The layers that block a line of sight on the field.</summary>
    public const int ObstacleMask = 1 << GameLayers.Obstacle;

    public static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    private static FieldCells Build(Field? field)
    {
        var found = EngineObject.FindObjectsOfType<TrashBoxGimmick>().ToArray();
        var boxes = new List<Vector3>();
        foreach (var g in found) boxes.Add(g.Transform.Position);
        var pts = new List<Vector3>();
        var weights = new List<float>();
        if (field == null) return new FieldCells([], [], found);
        var x = field!.X;
        var z = field.Z;
        var y = field.Transform.Position.Y;
        for (var cx = x.Min + CellSize * 0.5f; cx < x.Max + CellSize * 0.5f; cx += CellSize)
        for (var cz = z.Min + CellSize * 0.5f; cz < z.Max + CellSize * 0.5f; cz += CellSize)
        {
            if (!FieldNavigation.TrySample(new Vector3(cx, y, cz), CellSize * 0.5f, out var p)) continue;
            pts.Add(p);
            weights.Add(Weight(p, boxes));
        }
        return new FieldCells(pts.ToArray(), weights.ToArray(), found);
    }

    private static bool IsWall(in RaycastHit hit)
    {
        var parent = hit.Transform?.Parent;
        return parent != null && parent.SceneObject.Name == "Walls";
    }

    private static float Weight(Vector3 p, List<Vector3> boxes)
    {
        var w = 1f;
        var covered = 0;
        var from = p + new Vector3(0f, TallHeight - 0.05f, 0f);
        for (var i = 0; i < CoverDirections; i++)
        {
            var a = i * (MathF.PI * 2f / CoverDirections);
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // The field's own walls hide nothing from a seeker inside it.
            if (Physics.Raycast(from, d, out var hit, CoverReach, ObstacleMask) && !IsWall(hit)) covered++;
        }
        if (covered > 0) w += 1.5f;
        foreach (var b in boxes)
            if (FlatDistanceSquared(p, b) < TrashBoxReach * TrashBoxReach) { w += 1.5f; break; }
        return w;
    }
}
