using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// Sits on the real camera and, after every frame's updates (late update), moves it to the pose of the live
/// <see cref="VirtualCamera"/>. Switching to another virtual camera cuts to it; the first frame snaps.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? active;

    /// <summary>The virtual camera the camera followed in the last late update.</summary>
    public VirtualCamera? ActiveVirtualCamera => active != null ? active : null;

    /// <summary>Moves the camera now rather than waiting for late update (after a scene is built, for a first picture).</summary>
    public void ManualUpdate() => Step(0f);

    protected override void LateUpdate() => Step(Time.DeltaTime);

    private void Step(float deltaTime)
    {
        var live = VirtualCamera.Live;
        if (live == null)
        {
            active = null;
            return;
        }
        if (!ReferenceEquals(live, active))
        {
            live.Snap();
            active = live;
        }
        live.UpdatePose(deltaTime);
        Transform.SetPositionAndRotation(live.Transform.Position, live.Transform.Rotation);
        var cam = GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = live.FieldOfView;
    }
}
