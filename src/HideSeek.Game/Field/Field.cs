using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Field;

/// <summary>
/// One play field: a playable rectangle and a spawn rectangle, both centred on the field's object, and an
/// optional cage. It hands out random walkable points of either rectangle, on the ground that can be walked to from
/// the seeker's spawn, and forwards the cage's opening.
/// </summary>
public sealed class Field : Component
{
    /// <summary>Points are drawn this far inside each edge of a rectangle.</summary>
    internal const float EdgeInset = 1f;

    [field: Setting] public float Depth { get; set; } = 25f;
    [field: Setting] public float Width { get; set; } = 25f;
    [field: Setting] public float SpawnDepth { get; set; } = 25f;
    [field: Setting] public float SpawnWidth { get; set; } = 25f;

    [Setting] private Cage? cage;

    // The level's named places, for the scripts of the auto characters.
    private readonly Dictionary<string, Vector3> points = new(StringComparer.Ordinal);

    private Range<float> x = new(0f, 0f);
    private Range<float> z = new(0f, 0f);
    private Range<float> spawnX = new(0f, 0f);
    private Range<float> spawnZ = new(0f, 0f);
    private Vector3? reachableFrom;
    private int regionMeshVersion = -1;
    private int region = -1;

    /// <summary>The field's cage, or null when it has none.</summary>
    public Cage? Cage => cage != null ? cage : null;

    internal Range<float> X => x;
    internal Range<float> Z => z;
    internal Range<float> SpawnX => spawnX;
    internal Range<float> SpawnZ => spawnZ;

    /// <summary>Names a place of the field (scene builders, from the level's <c>points</c>).</summary>
    internal void SetPoint(string name, Vector3 position) => points[name] = position;

    /// <summary>The place the level names <paramref name="name"/>; false when it names none so.</summary>
    public bool TryGetPoint(string name, out Vector3 position) => points.TryGetValue(name, out position);

    /// <summary>Wires the cage (scene builders); null for a field without one.</summary>
    internal void Setup(Cage? cage) => this.cage = cage;

    /// <summary>Computes the intervals from the current position (later moves do not shift them), then readies and closes the cage.</summary>
    public void Initialize()
    {
        var c = Transform.Position;
        x = Inset(c.X, Width);
        z = Inset(c.Z, Depth);
        spawnX = Inset(c.X, SpawnWidth);
        spawnZ = Inset(c.Z, SpawnDepth);
        if (cage != null)
        {
            cage!.SetupOpenAnimation();
            cage.Close();
        }
    }

    /// <summary>
    /// Keeps random points to the ground that can be walked to from <paramref name="point"/> (the seeker's spawn): a
    /// hider placed on, or wandering to, ground walled off from it could never be found. Null lifts the rule.
    /// </summary>
    public void KeepPointsReachableFrom(Vector3? point)
    {
        reachableFrom = point;
        regionMeshVersion = -1;
    }

    /// <summary>A random walkable point of the playable rectangle.</summary>
    public Vector3 GetRandomPosition() => RandomWalkablePoint(x, z);

    /// <summary>A random walkable point of the spawn rectangle.</summary>
    public Vector3 GetRandomSpawnPosition() => RandomWalkablePoint(spawnX, spawnZ);

    /// <summary>Opens the cage; without one, <paramref name="onFinished"/> runs at once, inside this call.</summary>
    public void OpenCage(Action? onFinished)
    {
        if (cage != null) cage!.Open(onFinished);
        else onFinished?.Invoke();
    }

    public void CloseCage()
    {
        if (cage != null) cage!.Close();
    }

    private static Range<float> Inset(float centre, float size) =>
        new(centre - size * 0.5f + EdgeInset, centre + size * 0.5f - EdgeInset);

    private Vector3 RandomWalkablePoint(Range<float> rx, Range<float> rz)
    {
        var y = Transform.Position.Y;
        var reachable = ReachableRegion();
        for (var draw = 0; draw < FieldNavigation.MaxDraws; draw++)
        {
            // X before Z: a run under one seed must draw the same sequence.
            var px = GameRandom.Range(rx.Min, rx.Max);
            var pz = GameRandom.Range(rz.Min, rz.Max);
            if (FieldNavigation.TrySample(new Vector3(px, y, pz), FieldNavigation.RandomPointReach, reachable, out var hit)) return hit;
        }
        var centre = new Vector3((rx.Min + rx.Max) * 0.5f, y, (rz.Min + rz.Max) * 0.5f);
        return FieldNavigation.NearestWalkable(centre, FieldNavigation.RandomPointReach, this, reachable);
    }

    /// <summary>The region of the mesh reachable from the seeker's spawn, or -1 for any ground; kept until the next bake.</summary>
    private int ReachableRegion()
    {
        if (reachableFrom is not { } from) return -1;
        var version = NavigationWorld.Current.MeshVersion;
        if (version != regionMeshVersion)
        {
            region = FieldNavigation.RegionOf(from);
            regionMeshVersion = version;
        }
        return region;
    }
}
