using System.Numerics;
using HideSeek.Engine.Mathematics;

namespace HideSeek.Engine.Scene;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform : Component
{
    // Most transforms are leaves: they share one empty list until their first child comes.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform> children = NoChildren;

    // Every scene object makes one: its hooks are looked up once for all.
    private static readonly int TransformHooks = HookTable.Of(typeof(Transform));

    public Transform() => TakeHooks(TransformHooks);
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool dirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    private int version;

    /// <summary>Counts every pose or parent change of any transform: a world that saw the same count has nothing to catch up on.</summary>
    internal static int Changes { get; private set; }

    /// <summary>
    /// Bumped whenever this transform or an ancestor moves; renderers and physics watch it. Reading it brings the
    /// world pose up to date, which is what lets a move skip the subtrees that nobody has looked at since they last
    /// changed: they count as changed already.
    /// </summary>
    public int Version
    {
        get
        {
            Refresh();
            return version;
        }
    }

    /// <summary>Bumped whenever this transform or an ancestor changes parent: what lies above it may differ.</summary>
    public int HierarchyVersion { get; private set; }

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    internal List<Transform> ChildList => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (Parent is null) LocalPosition = value;
            else LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (Parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, LocalToWorld)</c> gives world coordinates.</summary>
    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1E-12f) return;
        Rotation = Mathematics.Rotation.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathematics.Rotation.Euler(eulerDegrees);

    public void Translate(Vector3 delta) => Position += delta;

    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.SceneObject.Name == childName) return c;
        return null;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        if (parent is not null && parent.SceneObject.IsTemplate && !SceneObject.IsTemplate)
            throw new InvalidOperationException(
                $"Live object '{SceneObject.Name}' cannot join template '{parent.SceneObject.Name}': make it with SceneObject.CreateTemplate, or Instantiate it under the template.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (Parent is not null) Parent.children.Remove(this);
        Parent = parent;
        if (parent is not null) parent.OwnChildren().Add(this);
        Loop.Scenes.OnParentChanged(SceneObject);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent is null ? Vector3.One : parent.LossyScale;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkSubtreeChanged();
        if (!SceneObject.IsTemplate) Loop.Scenes.RefreshSubtree(SceneObject);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private List<Transform> OwnChildren() => ReferenceEquals(children, NoChildren) ? children = new List<Transform>() : children;

    /// <summary>Makes room for <paramref name="count"/> children at once (a copy of a tree knows how many it gets).</summary>
    internal void ReserveChildren(int count)
    {
        if (count <= 0) return;
        if (ReferenceEquals(children, NoChildren)) children = new List<Transform>(count);
        else children.EnsureCapacity(count);
    }

    internal void DetachFromParentRaw()
    {
        if (Parent is not null) Parent.children.Remove(this);
        Parent = null;
    }

    internal void AttachChildRaw(Transform child)
    {
        child.Parent = this;
        OwnChildren().Add(child);
        child.MarkSubtreeChanged();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    // A dirty transform's whole subtree is dirty already (a refresh cleans the ancestors first) and none of it has
    // been read since (reading refreshes), so a pose change stops there: an animated rig writes dozens of nested
    // parts a step, and each would walk its subtree again.
    private void MarkDirty()
    {
        Changes++;
        version++;
        if (dirty) return;
        dirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    // A new parent changes what lies above every transform of the subtree (a collider's rigidbody, say): each one
    // counts a new version, dirty or not.
    private void MarkSubtreeChanged()
    {
        Changes++;
        version++;
        HierarchyVersion++;
        dirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkSubtreeChanged();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }

    internal override bool WantsFixedUpdate => false;
}
