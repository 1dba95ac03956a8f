using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Match;

/// <summary>The player camera: a virtual camera of the rig that follows and looks at the player's character.</summary>
public sealed class CameraManager : Component
{
    [Setting] private VirtualCamera? playerCamera;

    /// <summary>Wires the rig's virtual camera (scene builders).</summary>
    internal void Setup(VirtualCamera playerCamera) => this.playerCamera = playerCamera;

    /// <summary>The player camera of the rig, as the scene set it.</summary>
    public VirtualCamera PlayerCamera =>
        playerCamera != null ? playerCamera! : throw new InvalidOperationException($"The camera manager '{Name}' has no playerCamera set.");

    /// <summary>True once the player camera has something to follow.</summary>
    public bool IsConfigured => PlayerCamera.Follow != null;

    /// <summary>Follows <paramref name="player"/> and looks at it.</summary>
    public void SetupPlayerCamera(Transform player)
    {
        var cam = PlayerCamera;
        cam.Follow = player;
        cam.LookAt = player;
        // The title showed the field from afar: cut to the player rather than sweeping across the field.
        cam.Snap();
    }
}
