using System.Numerics;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.Audio;

/// <summary>
/// Soft footsteps for the character the player camera follows, and for no one else: one as it sets off and one
/// every <see cref="StepInterval"/> seconds while it runs on its feet. Hops, flights into a trash box, warps and
/// pushing against a wall make none. It has a source of its own, so a step never cuts off another effect.
/// </summary>
public sealed class PlayerFootsteps : Component
{
    public const float StepInterval = 0.35f;

    private const float StepVolume = 0.45f;
    // Slower than this is a nudge against a wall, not running.
    private const float MinRunSpeed = 0.5f;
    // Farther than this in one fixed step is a warp or a cut, not a step.
    private const float MaxStepDistance = 1f;

    [Setting] private CameraManager? cameraManager;
    [Setting] private AudioSource? source;

    private Transform? target;
    private CharacterHidePresenterBase? hider;
    private CharacterSeekPresenterBase? seeker;
    private Vector3 lastPosition;
    private float sinceStep;
    private bool running;

    /// <summary>Steps heard so far (for tests and tools).</summary>
    public int StepCount { get; private set; }

    /// <summary>Wires the camera whose target walks, and the source the steps play on (scene builders).</summary>
    internal void Setup(CameraManager cameras, AudioSource stepSource)
    {
        cameraManager = cameras;
        source = stepSource;
    }

    protected override void Start()
    {
        if (source != null && source!.Clip is null)
            source.Clip = LumResource.LoadAudioClip(GlobalResourcesPath.SE + "/" + GameSoundNames.Footstep, AssetLoadType.Builtin);
    }

    protected override void FixedUpdate()
    {
        var follow = FollowTarget();
        if (follow != target) Retarget(follow);
        if (target == null) return;

        var position = target!.Position;
        var moved = VectorMath.HorizontalDistance(position, lastPosition);
        lastPosition = position;
        var dt = Time.DeltaTime;
        if (!IsOnFoot() || moved < MinRunSpeed * dt || moved > MaxStepDistance)
        {
            running = false;
            return;
        }
        if (!running)
        {
            running = true;
            sinceStep = StepInterval;
        }
        else sinceStep += dt;
        if (sinceStep < StepInterval) return;
        sinceStep -= StepInterval;
        Step();
    }

    private Transform? FollowTarget()
    {
        if (cameraManager == null || !cameraManager!.IsConfigured) return null;
        return cameraManager.PlayerCamera.Follow;
    }

    // A new target is looked into once, not on every step.
    private void Retarget(Transform? follow)
    {
        target = follow;
        running = false;
        hider = null;
        seeker = null;
        if (follow == null) return;
        lastPosition = follow!.Position;
        hider = follow.SceneObject.GetComponentInParent<CharacterHidePresenterBase>();
        if (hider == null) seeker = follow.SceneObject.GetComponentInParent<CharacterSeekPresenterBase>();
    }

    private bool IsOnFoot()
    {
        if (hider != null)
        {
            var controller = hider!.StateController;
            return controller is not null && controller.CurrentStateType is HideStateType.Normal or HideStateType.Avoid;
        }
        if (seeker != null)
        {
            var controller = seeker!.StateController;
            return controller is not null && controller.CurrentStateType is SeekStateType.Normal or SeekStateType.LookAt;
        }
        return false;
    }

    private void Step()
    {
        StepCount++;
        if (source == null || source!.Clip is null) return;
        source.Volume = StepVolume * GameSounds.EffectsVolume;
        source.Play();
    }
}
