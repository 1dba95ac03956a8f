using HideSeek.Engine.Mathematics;
using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>
/// Base of the 3D colliders. A collider takes part in queries and triggers while it is enabled on an active
/// object, on its object's layer. Its world shape follows the transform: it is recomputed when the transform
/// (or an ancestor) moved or a shape setting changed.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps; casts see it only while <see cref="Physics.QueriesHitTriggers"/> is on.</summary>
    public bool IsTrigger;

    private PhysicsWorld? world;
    private int seenVersion;
    private bool shapeDirty = true;
    private Rigidbody? body;
    private int bodyEpoch = -1;
    private int bodyVersion;

    internal WorldShape Shape;
    internal Bounds WorldBounds;
    internal bool Registered;
    /// <summary>Set when the shape was recomputed; the broad phase re-files the collider and clears it.</summary>
    internal bool MovedSincePlaced = true;
    internal int QueryMark;
    internal GridRange Cells;
    private int dormantLayers;

    /// <summary>
    /// Layers this collider makes no trigger pairs with for now (bit j: layer j), on top of the world's layer table:
    /// for a trigger that can do nothing for a while, whose pairs would only cost. Its pairs with those layers end
    /// without an exit. When a layer wakes again, the pairs that touched at the last step go on as known ones, with
    /// no enter, as if they had been tracked all along; only the events while asleep are lost. Takes effect at the
    /// next physics step. Casts and overlaps are not affected.
    /// </summary>
    public int DormantLayers
    {
        get => dormantLayers;
        set
        {
            if (value == dormantLayers) return;
            dormantLayers = value;
            if (Registered && world is not null) world.DormancyChanged(this);
        }
    }

    private bool resting;

    /// <summary>
    /// A resting collider makes no trigger pairs with another resting one, and goes on pairing with the rest: for
    /// triggers of one kind that mean something to each other only while one of them is at work. Its pairs sleep and
    /// wake as with <see cref="DormantLayers"/>.
    /// </summary>
    public bool Resting
    {
        get => resting;
        set
        {
            if (value == resting) return;
            resting = value;
            if (Registered && world is not null) world.DormancyChanged(this);
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return WorldBounds;
        }
    }

    /// <summary>The rigidbody on this object or its nearest ancestor that has one; null when there is none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var epoch = world == null ? 0 : world.RigidbodyEpoch;
            // Only a change of parent can put another rigidbody above: moving does not.
            var version = Transform.HierarchyVersion;
            if (epoch != bodyEpoch || version != bodyVersion)
            {
                body = SceneObject.GetComponentInParent<Rigidbody>();
                bodyEpoch = epoch;
                bodyVersion = version;
            }
            return body;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape();
        return Shape.ClosestPoint(position);
    }

    /// <summary>Casts a ray against this collider alone (its layer and trigger flag are not considered).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        RefreshShape();
        if (!Geometry.RayShape(Shape, origin, dir, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit { Point = origin + dir * distance, Normal = normal, Distance = distance, Collider = this };
        return true;
    }

    protected override void OnEnable()
    {
        world = PhysicsWorld.Current;
        shapeDirty = true;
        world.Register(this);
    }

    protected override void OnDisable()
    {
        if (world is not null) world.Unregister(this);
    }

    /// <summary>Subclasses call this when one of their shape settings changes.</summary>
    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        if (world is not null) world.ShapeChanges++;
    }

    /// <summary>Recomputes the world shape if it is stale.</summary>
    internal void RefreshShape()
    {
        var version = Transform.Version;
        if (!shapeDirty && version == seenVersion) return;
        seenVersion = version;
        shapeDirty = false;
        Shape = ComputeShape(Transform.LocalToWorld);
        WorldBounds = Shape.ComputeBounds();
        MovedSincePlaced = true;
    }

    internal abstract WorldShape ComputeShape(in Matrix4x4 localToWorld);

    /// <summary>Unit axes and their scale factors of a transform matrix, made orthogonal so skewed parents stay usable.</summary>
    internal static void Axes(in Matrix4x4 m, out Vector3 x, out Vector3 y, out Vector3 z, out Vector3 scale)
    {
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(ax.Length(), ay.Length(), az.Length());
        x = Unit(ax, Vector3.UnitX);
        y = ay - x * Vector3.Dot(ay, x);
        y = Unit(y, Vector3.UnitY);
        z = Vector3.Cross(x, y);
        // Keep the handedness of the original axes (a negative scale mirrors).
        if (Vector3.Dot(z, az) < 0f) z = -z;
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > 1e-9f ? v / len : fallback;
    }
}
