using HideSeek.Engine.Mathematics;
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// Bakes the walkable ground of the scene's colliders into the navigation mesh and keeps it in use while enabled.
/// What counts: enabled, solid (non-trigger) colliders on <see cref="IncludedLayers"/> that belong to no rigidbody
/// (bodies move) and to no <see cref="NavMeshModifier"/> that leaves them out. Each ground cell stands on the lowest
/// collider top over it, or on a top at most <see cref="StepHeight"/> above that (a mat, a low step); a collider rising more than <see cref="StepHeight"/> above that and starting below
/// <see cref="AgentHeight"/> is an obstacle, kept <see cref="AgentRadius"/> away from. The bake area is the box
/// <see cref="Size"/> around the surface's position plus <see cref="Center"/>, or, with a zero size, everything found.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private const int MaxCells = 4_000_000;

    [field: Setting] public float AgentRadius { get; set; } = 0.5f;
    [field: Setting] public float AgentHeight { get; set; } = 2f;
    [field: Setting] public float StepHeight { get; set; } = 0.4f;
    [field: Setting] public float CellSize { get; set; } = 0.25f;
    [field: Setting] public int IncludedLayers { get; set; } = -1;
    [field: Setting] public Vector3 Center { get; set; }
    [field: Setting] public Vector3 Size { get; set; }
    /// <summary>The area of ground that no modifier changes.</summary>
    [field: Setting] public int DefaultArea { get; set; } = NavMesh.WalkableArea;

    /// <summary>The last baked mesh; null before the first bake.</summary>
    public NavMeshData? NavMeshData { get; private set; }

    /// <summary>Bakes now from the current colliders; the new mesh replaces the old one for queries and agents.</summary>
    /// <summary>
    /// Whether a bake of exactly the colliders and settings of the previous bake hands back that bake's mesh instead
    /// of baking again (on by default; a benchmark of the bake itself turns it off).
    /// </summary>
    public static bool ReuseIdenticalBakes { get; set; } = true;

    public void BuildNavMesh()
    {
        var physics = PhysicsWorld.Current;
        physics.Sync();
        var useBox = Size.X > 0f && Size.Z > 0f;
        var boxCenter = Transform.Position + Center;
        var box = new Bounds(boxCenter, Size);

        var sources = new List<NavMeshSource>();
        var found = Bounds.Empty;
        foreach (var c in physics.Colliders)
        {
            if (c.IsTrigger || (IncludedLayers & (1 << c.SceneObject.Layer)) == 0 || c.AttachedRigidbody != null) continue;
            var modifier = c.SceneObject.GetComponentInParent<NavMeshModifier>();
            if (modifier != null && modifier!.IsActiveAndEnabled && modifier.IgnoreFromBuild) continue;
            var bounds = c.WorldBounds;
            if (useBox && !Overlaps(bounds, box, Size.Y > 0f)) continue;
            var area = modifier != null && modifier!.IsActiveAndEnabled && modifier.OverrideArea ? modifier.Area : DefaultArea;
            sources.Add(new NavMeshSource(GroundOutline.Of(c.Shape, bounds), Math.Clamp(area, 0, NavMesh.AreaCount - 1)));
            found = found.Encapsulate(bounds);
        }

        var area2 = useBox ? box : found;
        var cell = MathF.Max(CellSize, 0.01f);
        if (sources.Count == 0) area2 = Bounds.FromMinMax(boxCenter, boxCenter);
        while ((double)(area2.Size.X / cell) * (area2.Size.Z / cell) > MaxCells) cell *= 2f;
        if (cell != MathF.Max(CellSize, 0.01f)) Log.Warning($"Navigation bake area is large; cells of {cell} are used instead of {CellSize}.");

        var settings = new NavMeshBuildSettings(AgentRadius, AgentHeight, StepHeight, cell, area2.Min.X, area2.Min.Z, area2.Max.X, area2.Max.Z);
        NavMeshData = ReuseIdenticalBakes ? NavMeshBuilder.BuildOrReuse(sources, settings) : NavMeshBuilder.Build(sources, settings);
        if (IsActiveAndEnabled) NavigationWorld.Current.SetMesh(this, NavMeshData);
    }

    /// <summary>Takes the mesh out of use (the agents stand still until a mesh comes back).</summary>
    public void RemoveData()
    {
        NavMeshData = null;
        NavigationWorld.Current.RemoveMesh(this);
    }

    protected override void OnEnable()
    {
        if (NavMeshData is not null) NavigationWorld.Current.SetMesh(this, NavMeshData);
    }

    protected override void OnDisable() => NavigationWorld.Current.RemoveMesh(this);

    private static bool Overlaps(in Bounds b, in Bounds box, bool checkHeight) =>
        b.Min.X <= box.Max.X && b.Max.X >= box.Min.X && b.Min.Z <= box.Max.Z && b.Max.Z >= box.Min.Z &&
        (!checkHeight || (b.Min.Y <= box.Max.Y && b.Max.Y >= box.Min.Y));
}
