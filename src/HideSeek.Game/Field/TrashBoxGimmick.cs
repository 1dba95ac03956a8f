using System.Numerics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Game.Field;

/// <summary>
/// A barrel with a hinged lid that one hider per match can hop into. Its lid starts open; the first hider that
/// enters switches its collider off for good, and the hider's own effect runs the hop in and out.
/// </summary>
public sealed class TrashBoxGimmick : GimmickBase
{
    public const float DefaultHideTime = 1f;

    private const float LidDuration = 0.75f;
    private static readonly Vector3 OpenedLid = new(-100f, 0f, 0f);
    private static readonly Vector3 ClosedLid = Vector3.Zero;

    [Setting] private Collider? collider;
    [Setting] private Transform? modelRoot;
    [Setting] private Transform? trashBoxLid;
    [Setting] private TrashBoxTimeLeft? timeLeft;

    // One turn of the lid, made at the first and aimed anew at each later one.
    private Tweener? lidAnimation;

    /// <summary>Seconds a hider stays inside under the closed lid.</summary>
    [field: Setting] public float HideTime { get; set; } = DefaultHideTime;

    public override GimmickType GimmickType => GimmickType.TrashBox;

    /// <summary>The box's world position.</summary>
    public Vector3 position => Transform.Position;

    /// <summary>The collider hiders touch; off once a hider has entered.</summary>
    public Collider? Collider => collider != null ? collider : null;

    public Transform? TrashBoxLid => trashBoxLid != null ? trashBoxLid : null;

    /// <summary>Wires the touched collider, the barrel model and its lid (level builders).</summary>
    internal void Setup(Collider touched, Transform model, Transform lid, float hideTime)
    {
        collider = touched;
        modelRoot = model;
        trashBoxLid = lid;
        HideTime = hideTime;
    }

    /// <summary>Wires the time-left ring shown while the player's hider is inside (level builders).</summary>
    internal void SetupTimeLeft(TrashBoxTimeLeft ring) => timeLeft = ring;

    /// <summary>The time-left ring, or null on a box built without one.</summary>
    public TrashBoxTimeLeft? TimeLeft => timeLeft != null ? timeLeft : null;

    protected override void OnInitialize() => SetActiveOpenedBarrel();

    // Nothing switches it on again: a box takes one hider per match.
    protected override void OnEnter(Transform character)
    {
        if (collider != null) collider!.Enabled = false;
    }

    public void SetActiveOpenedBarrel() => TurnLid(OpenedLid);

    public void SetActiveClosedBarrel() => TurnLid(ClosedLid);

    /// <summary>The box's place at height <paramref name="y"/>.</summary>
    public Vector3 BarrelPosition(float y)
    {
        var p = Transform.Position;
        return new Vector3(p.X, y, p.Z);
    }

    /// <summary>Shakes the barrel for a second; the task completes when the shake has died down.</summary>
    public Task PlayShakeBarrel()
    {
        if (modelRoot == null) return Task.CompletedTask;
        return modelRoot!.ShakeRotation(1f, 10f, 10, 10f, fadeOut: true).ToTask(DestroyCancellationToken);
    }

    // Each change cuts the one before short, so a close that interrupts an opening starts from where the lid is.
    private void TurnLid(Vector3 euler)
    {
        if (trashBoxLid == null)
        {
            lidAnimation?.Kill();
            lidAnimation = null;
            return;
        }
        if (lidAnimation is { IsActive: true })
        {
            lidAnimation.ChangeEndValue(euler).Replay();
            return;
        }
        lidAnimation = trashBoxLid!.LocalRotateTo(euler, LidDuration).SetEase(Ease.OutElastic).SetAutoKill(false);
    }
}
