using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// A camera pose that follows a target at a world-space offset and turns to look at another, smoothed by damping.
/// The <see cref="CameraBrain"/> on the real camera moves it to the live virtual camera (the enabled one with the
/// highest <see cref="Priority"/>; among equals, the one enabled last). The virtual camera's own transform carries
/// the pose: with no follow target it stays where it was placed, with no look-at target it keeps its rotation.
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
        if (Follow != null)
        {
            var goal = Follow.Position + FollowOffset;
            t.Position = snap ? goal : Vector3.Lerp(t.Position, goal, DampFactor(Damping, deltaTime));
        }
        if (LookAt != null)
        {
            var dir = LookAt.Position - t.Position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var goal = Rotation.LookRotation(dir, Vector3.UnitY);
                t.Rotation = snap ? goal : Quaternion.Slerp(t.Rotation, goal, DampFactor(LookAtDamping, deltaTime));
            }
        }
        previousStateIsValid = true;
    }

    // The share of the remaining gap closed in one step, so 99% is closed after `damping` seconds at any frame rate.
    private static float DampFactor(float damping, float deltaTime)
    {
        if (damping <= 0f) return 1f;
        const float ln100 = 4.60517f;
        return 1f - MathF.Exp(-ln100 / damping * deltaTime);
    }
}
