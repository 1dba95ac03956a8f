using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// Moves its object over the navigation mesh. The transform is the truth: each step the agent reads where its
/// transform is (a tween, a warp or a direct position set counts) and writes the transform only while it walks a
/// path or is moved by <see cref="Move"/>. Enabled again, it takes up its transform's position snapped onto the
/// mesh. Disabled, it neither moves nor takes destinations. Agents advance in the physics step, speeding up at
/// <see cref="Acceleration"/>, slowing to halt <see cref="StoppingDistance"/> short of the end, and turning their
/// transform toward their motion at <see cref="AngularSpeed"/> degrees per second.
/// </summary>
public sealed class NavMeshAgent : Component
{
    // Room for the corners of any path across a level, made with the agent rather than at its first long path.
    private readonly List<Vector3> corners = new(32);
    private NavigationWorld? world;
    private NavMeshData? mesh;
    private int meshVersion = -1;
    private int polygon = -1;
    private Vector3 position;
    private Vector3 seenTransform;
    private bool snapOnPlace;
    private int nextCorner;
    private bool hasPath;
    private NavMeshPathStatus pathStatus = NavMeshPathStatus.PathInvalid;
    private Vector3 requested;
    private Vector3 destination;
    private float speed;
    private Vector3 velocity;
    private float remaining = float.PositiveInfinity;

    [field: Setting] public float Speed { get; set; } = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    [field: Setting] public float AngularSpeed { get; set; } = 120f;
    [field: Setting] public float Acceleration { get; set; } = 8f;
    [field: Setting] public float StoppingDistance { get; set; }
    /// <summary>The body's radius; the mesh itself keeps the bake's agent radius from obstacles.</summary>
    [field: Setting] public float Radius { get; set; } = 0.5f;
    [field: Setting] public bool UpdateRotation { get; set; } = true;
    /// <summary>Slow down on the way in so the agent halts at the stopping distance instead of running into it.</summary>
    [field: Setting] public bool AutoBraking { get; set; } = true;
    [field: Setting] public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>
    /// Whether the agent keeps its body clear of the other agents that do: walking, it steps aside from those it
    /// would run into and is pushed off those it touches (sharing the way with other walkers); standing, it is an
    /// obstacle they go round. Off by default.
    /// </summary>
    [field: Setting] public bool AvoidsOthers { get; set; }

    /// <summary>While set, the agent keeps its path but does not walk it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Always false: paths are computed at once.</summary>
    public bool PathPending => false;
    public bool HasPath => hasPath;
    public NavMeshPathStatus PathStatus => hasPath ? pathStatus : NavMeshPathStatus.PathInvalid;

    /// <summary>Where the current path leads (on the mesh); the agent's own position while it has none.</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path, kept after arrival until a new destination or <see cref="ResetPath"/>; infinity with no path.</summary>
    public float RemainingDistance => hasPath ? remaining : float.PositiveInfinity;

    public Vector3 Velocity => velocity;

    /// <summary>The next corner the agent walks toward (its own place when it has no path).</summary>
    public Vector3 SteeringTarget => hasPath && nextCorner < corners.Count ? corners[nextCorner] : position;

    public bool IsOnNavMesh => IsActiveAndEnabled && Place();

    public IReadOnlyList<Vector3> PathCorners => corners;

    /// <summary>
    /// Plans a path to the mesh point nearest <paramref name="target"/>. False (and the old path kept) when the agent
    /// is disabled or off the mesh, or no mesh lies within <see cref="NavMesh.EndSnapDistance"/> of the target. A
    /// target out of reach gives a partial path. Asking for the same target again keeps the path and the speed.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !Place()) return false;
        if (hasPath && target == requested) return true;
        if (!mesh!.Nearest(target, NavMesh.EndSnapDistance, AreaMask, out _, out _)) return false;
        requested = target;
        return Plan();
    }

    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!IsActiveAndEnabled || !Place()) return false;
        if (!mesh!.Nearest(target, NavMesh.EndSnapDistance, AreaMask, out var goal, out var goalPolygon)) return false;
        path.Status = mesh.PathFinder.Find(polygon, position, goalPolygon, goal, AreaMask, world!.AreaCosts, path.CornerList);
        return true;
    }

    /// <summary>Moves by a ground offset at once, kept on the mesh: into an edge it slides along it.</summary>
    public void Move(Vector3 offset)
    {
        if (!IsActiveAndEnabled || !Place()) return;
        position = mesh!.Slide(ref polygon, position, new Vector2(offset.X, offset.Z), AreaMask);
        Write(position);
        if (hasPath) Plan();
    }

    /// <summary>Puts the agent at the mesh point nearest <paramref name="target"/> and drops its path; false when that is too far from the mesh.</summary>
    public bool Warp(Vector3 target)
    {
        if (!IsActiveAndEnabled || world!.Mesh is not { } m) return false;
        if (!m.Nearest(target, NavMesh.EndSnapDistance, AreaMask, out var p, out var poly)) return false;
        mesh = m;
        meshVersion = world.MeshVersion;
        polygon = poly;
        position = p;
        snapOnPlace = false;
        Write(p);
        ResetPath();
        return true;
    }

    public void ResetPath()
    {
        IsQueued = false;
        hasPath = false;
        corners.Clear();
        nextCorner = 0;
        remaining = float.PositiveInfinity;
        pathStatus = NavMeshPathStatus.PathInvalid;
        velocity = Vector3.Zero;
        speed = 0f;
    }

    protected override void OnEnable()
    {
        world = NavigationWorld.Current;
        world.Register(this);
        polygon = -1;
        snapOnPlace = true;
        Place();
    }

    protected override void OnDisable()
    {
        if (world is not null) world.Unregister(this);
        ResetPath();
        polygon = -1;
    }

    internal void Step(float dt)
    {
        // Something else (a tween, a warp, the game) put the transform somewhere this step: the crowd leaves it be.
        movedByOthers = polygon < 0 || Transform.Position != seenTransform;
        var placed = Place();
        stepStart = position;
        stepStartPolygon = polygon;
        stepStartCorner = nextCorner;
        if (!placed || !hasPath || IsStopped || dt <= 0f)
        {
            velocity = Vector3.Zero;
            if (IsStopped) speed = 0f;
            return;
        }
        var left = remaining;
        if (left <= StoppingDistance)
        {
            velocity = Vector3.Zero;
            speed = 0f;
            return;
        }
        var accel = Acceleration > 0f ? Acceleration : float.PositiveInfinity;
        speed = Mathf.MoveTowards(speed, Speed, accel * dt);
        if (AutoBraking && !float.IsPositiveInfinity(accel)) speed = MathF.Min(speed, MathF.Sqrt(2f * accel * (left - StoppingDistance)));
        var travel = MathF.Min(speed * dt, left - StoppingDistance);
        if (travel <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }

        var from = position;
        var p = position;
        var d = travel;
        while (d > 0f && nextCorner < corners.Count)
        {
            var c = corners[nextCorner];
            var len = Vector3.Distance(p, c);
            if (len <= d)
            {
                p = c;
                d -= len;
                nextCorner++;
            }
            else
            {
                p += (c - p) * (d / len);
                d = 0f;
            }
        }
        polygon = mesh!.Track(polygon, p, AreaMask);
        p.Y = mesh.Polygon(polygon).Y;
        position = p;
        remaining = RemainingFromHere();
        velocity = (p - from) / dt;
        Write(p);
        if (UpdateRotation) Turn(dt);
    }

    private bool movedByOthers;
    // Where the step found the agent, so the crowd can hold it there.
    private Vector3 stepStart;
    private int stepStartPolygon = -1;
    private int stepStartCorner;

    internal bool IsPlacedForCrowd => polygon >= 0 && mesh is not null;
    internal bool IsWalkingForCrowd => hasPath && !IsStopped && remaining > StoppingDistance;
    /// <summary>Standing, stopped by nobody and put by nobody else this step: a body the crowd may nudge aside.</summary>
    internal bool IsIdleForCrowd => !IsWalkingForCrowd && !IsStopped && !movedByOthers;
    internal Vector3 CrowdPosition => position;

    /// <summary>The ground velocity the crowd let it walk at in its last step (the path's bent by avoidance).</summary>
    internal Vector2 CrowdVelocity { get; set; }

    /// <summary>
    /// Moves the agent aside by <paramref name="offset"/> on the ground, kept on the mesh; with <paramref name="stop"/>
    /// (bodies standing at the end of its path hold it off) a walker stops here, short of the end, as an agent does
    /// that can get no further.
    /// </summary>
    internal void ShiftForCrowd(Vector2 offset, bool stop)
    {
        position = CrowdMove(ref polygon, offset);
        Write(position);
        if (!hasPath) return;
        remaining = RemainingFromHere();
        if (stop && IsWalkingForCrowd) StopShort();
    }

    /// <summary>Where the agent stood before this step's walk.</summary>
    internal Vector3 CrowdStart => stepStart;

    /// <summary>
    /// Undoes this step's walk: the agent stands where the step found it, with the path as it was then (held there
    /// by bodies it could not get past).
    /// </summary>
    internal void ReturnForCrowd(bool stop)
    {
        if (stepStartPolygon < 0) return;
        position = stepStart;
        polygon = stepStartPolygon;
        Write(position);
        if (!hasPath) return;
        nextCorner = Math.Min(stepStartCorner, corners.Count);
        remaining = RemainingFromHere();
        velocity = Vector3.Zero;
        if (stop && IsWalkingForCrowd) StopShort();
    }

    /// <summary>The end of the path it walks (its own place when it has none).</summary>
    internal Vector3 CrowdGoal => hasPath ? destination : position;

    /// <summary>Stopped short of <see cref="QueuedFor"/> by the bodies standing there, until it is sent somewhere.</summary>
    internal bool IsQueued { get; private set; }
    internal Vector3 QueuedFor { get; private set; }

    /// <summary>How far of a ground offset the agent could really go from where it stands, kept on the mesh.</summary>
    internal Vector2 ReachForCrowd(Vector2 offset)
    {
        var poly = polygon;
        var p = CrowdMove(ref poly, offset);
        return new Vector2(p.X - position.X, p.Z - position.Z);
    }

    // Straight to the spot when it is on the mesh (a body standing on a cell's edge slides no further along it),
    // else along the edges.
    private Vector3 CrowdMove(ref int poly, Vector2 offset)
    {
        var target = new Vector3(position.X + offset.X, position.Y, position.Z + offset.Y);
        var found = mesh!.Track(poly, target, AreaMask);
        if (found >= 0 && mesh.Polygon(found).Contains(target.X, target.Z, 1e-4f))
        {
            poly = found;
            target.Y = mesh.Polygon(found).Y;
            return target;
        }
        return mesh.Slide(ref poly, position, offset, AreaMask);
    }

    private void StopShort()
    {
        IsQueued = true;
        QueuedFor = destination;
        corners.Clear();
        corners.Add(position);
        nextCorner = 1;
        destination = position;
        pathStatus = NavMeshPathStatus.PathPartial;
        remaining = 0f;
        velocity = Vector3.Zero;
        speed = 0f;
    }

    /// <summary>
    /// Finds where the agent stands: the transform is read each time, and only when it moved (or the mesh changed)
    /// is the agent placed again; a path it had is then planned again from there.
    /// </summary>
    private bool Place()
    {
        var w = world;
        if (w is null || w.Mesh is not { } m)
        {
            polygon = -1;
            return false;
        }
        var t = Transform.Position;
        var sameMesh = ReferenceEquals(m, mesh) && meshVersion == w.MeshVersion;
        if (polygon >= 0 && sameMesh && t == seenTransform) return true;
        mesh = m;
        meshVersion = w.MeshVersion;
        if (!m.Nearest(t, NavMesh.EndSnapDistance, AreaMask, out var p, out var poly))
        {
            polygon = -1;
            return false;
        }
        polygon = poly;
        position = p;
        seenTransform = t;
        if (snapOnPlace)
        {
            snapOnPlace = false;
            Write(p);
        }
        if (hasPath) Plan();
        return true;
    }

    private bool Plan()
    {
        if (!mesh!.Nearest(requested, NavMesh.EndSnapDistance, AreaMask, out var goal, out var goalPolygon))
        {
            ResetPath();
            return false;
        }
        pathStatus = mesh.PathFinder.Find(polygon, position, goalPolygon, goal, AreaMask, world!.AreaCosts, corners);
        IsQueued = false;
        hasPath = true;
        destination = goal;
        nextCorner = Math.Min(1, corners.Count);
        remaining = RemainingFromHere();
        return true;
    }

    private float RemainingFromHere()
    {
        if (nextCorner >= corners.Count) return 0f;
        var total = Vector3.Distance(position, corners[nextCorner]);
        for (var i = nextCorner + 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    private void Write(Vector3 p)
    {
        Transform.Position = p;
        seenTransform = Transform.Position;
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        var want = Rotation.LookRotation(flat);
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
    }
}
