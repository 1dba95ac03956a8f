using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// A camera pose that follows a target at a world-space offset and turns to look at another, smoothed by damping.
/// The <see cref="CameraBrain"/> on the real camera moves it to the live virtual camera (the enabled one with the
/// highest <see cref="Priority"/>; among equals, the one enabled last). The virtual camera's own transform carries
/// the pose: with no follow target it stays where it was placed, with no look-at target it keeps its rotation.
/// With a <see cref="Confiner"/> it keeps its picture to an area of the ground while it follows.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static readonly List<VirtualCamera> enabledCameras = new();
    private static long activationCounter;

    private long activationStamp;
    private bool previousStateIsValid;

    [field: Setting] public Transform? Follow { get; set; }
    [field: Setting] public Transform? LookAt { get; set; }

    /// <summary>From the follow target to the camera, in world axes.</summary>
    [field: Setting] public Vector3 FollowOffset { get; set; } = new(0f, 8f, -8f);

    /// <summary>Seconds the position takes to close 99% of a gap to its goal; 0 follows rigidly.</summary>
    [field: Setting] public float Damping { get; set; } = 0.5f;

    /// <summary>Seconds the aim takes to close 99% of a turn; 0 aims rigidly.</summary>
    [field: Setting] public float LookAtDamping { get; set; } = 0.2f;

    /// <summary>Vertical field of view in degrees given to the real camera while this one is live.</summary>
    [field: Setting] public float FieldOfView { get; set; } = 60f;

    [field: Setting] public int Priority { get; set; } = 10;

    /// <summary>
    /// The height of the ground the targets walk on, or null. When set, the camera follows and looks at the point
    /// of the ground under each target rather than the target itself, so a hop or a jump does not lift the picture.
    /// </summary>
    [field: Setting] public float? GroundHeight { get; set; }

    /// <summary>
    /// The ground area the picture keeps to while following, or null for none. The camera then slides over the
    /// ground, its aim unchanged, so that the ground it sees from the picture's bottom edge up to
    /// <see cref="ConfinedUpTo"/> stays inside the area (a view larger than the area is centred on it), rather than
    /// showing the empty ground beyond. The area's floor (<c>Min.Y</c>) is taken as the ground.
    /// </summary>
    [field: Setting] public Bounds? Confiner { get; set; }

    /// <summary>
    /// The highest row of the picture whose ground the confiner keeps inside, from -1 (the bottom edge) through 0
    /// (the middle) to 1 (the top edge). Above it the view may look past the far side, as any tilted view does
    /// toward the horizon.
    /// </summary>
    [field: Setting] public float ConfinedUpTo { get; set; } = 0.5f;

    /// <summary>
    /// How far off the centre of the picture the confiner may leave the followed target, as a share of the half
    /// width and half height: near an edge of the area the target wins and the view goes a little past it.
    /// </summary>
    [field: Setting] public float ConfinerSoftZone { get; set; } = 0.6f;

    /// <summary>The enabled virtual camera the brain follows, or null when none is enabled.</summary>
    public static VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var v in enabledCameras)
            {
                if (v == null || !v.IsActiveAndEnabled) continue;
                if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.activationStamp > best.activationStamp)) best = v;
            }
            return best;
        }
    }

    /// <summary>The next update jumps to the goal pose instead of gliding (after a warp or a cut).</summary>
    public void Snap() => previousStateIsValid = false;

    protected override void OnEnable()
    {
        activationStamp = ++activationCounter;
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
        previousStateIsValid = false;
    }

    protected override void OnDisable() => enabledCameras.Remove(this);

    /// <summary>Moves this camera's transform one step toward its goal pose; called by the brain for the live camera.</summary>
    internal void UpdatePose(float deltaTime)
    {
        var t = Transform;
        var snap = !previousStateIsValid || deltaTime <= 0f;
        var slide = Vector3.Zero;
        if (Follow != null)
        {
            var goal = Target(Follow) + FollowOffset;
            if (Confiner is { } area) slide = ConfinedSlide(goal, area);
            goal += slide;
            t.Position = snap ? goal : Vector3.Lerp(t.Position, goal, DampFactor(Damping, deltaTime));
        }
        if (LookAt != null)
        {
            var dir = Target(LookAt) + slide - t.Position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var goal = Rotation.LookRotation(dir, Vector3.UnitY);
                t.Rotation = snap ? goal : Quaternion.Slerp(t.Rotation, goal, DampFactor(LookAtDamping, deltaTime));
            }
        }
        previousStateIsValid = true;
    }

    // The aim at the goal does not change with the slide, since the point looked at slides with the camera.
    private Vector3 ConfinedSlide(Vector3 goal, Bounds area)
    {
        var aim = AimAt(goal);
        var aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        return CameraConfiner.Slide(Target(Follow!), goal, aim, FieldOfView, aspect, area, ConfinedUpTo, ConfinerSoftZone);
    }

    private Vector3 Target(Transform target)
    {
        var p = target.Position;
        return GroundHeight is { } ground ? p with { Y = ground } : p;
    }

    private Quaternion AimAt(Vector3 goal)
    {
        if (LookAt == null) return Transform.Rotation;
        var dir = Target(LookAt) - goal;
        return dir.LengthSquared() > 1e-10f ? Rotation.LookRotation(dir, Vector3.UnitY) : Transform.Rotation;
    }

    // The share of the remaining gap closed in one step, so 99% is closed after `damping` seconds at any frame rate.
    private static float DampFactor(float damping, float deltaTime)
    {
        if (damping <= 0f) return 1f;
        const float ln100 = 4.60517f;
        return 1f - MathF.Exp(-ln100 / damping * deltaTime);
    }
}
