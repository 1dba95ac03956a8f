using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.Tasks;
using HideSeek.Engine.Tweening;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A hider's side of a trash box: a spinning hop in, a moment hidden under the closed lid, and a spinning hop out
/// that lands 2 units behind the point where it touched the box, facing +Z.
/// </summary>
public sealed class TrashBoxGimmickEffect : GimmickEffectHideBase<ICharacterHideModel, CharacterHideViewBase>
{
    private const float HopDuration = 0.5f;
    private const float ApexHeight = 3f;
    private const float ExitDistance = 2f;
    private const float SpinDuration = 0.25f;
    private const int SpinLoops = 2;
    private const int PathResolution = 10;

    /// <summary>How far a landing point off the walkable ground may be moved onto it.</summary>
    public const float ExitSnapDistance = 2f;

    // Within this the landing point counts as on the walkable ground already.
    private const float OnMeshTolerance = 0.001f;

    private static readonly Vector3 SpinEnd = new(0f, 360f, 0f);

    private Vector3 gimmickStartPosition;

    // The hide sequence runs on a spin, a hop and a wait made with the hider and kept for every box.
    private readonly TweenWaitSource landed = new();
    private readonly GameWaitSource hidden = new();
    // Counts the sequences begun, so one overtaken by a newer box stops at its next wait.
    private int runs;
    private Vector3 apex;
    private Tweener? spin;
    private Tweener? hop;
    private TaskCompletionSource? processDone;

    protected override void OnInitialize()
    {
        if (view == null) return;
        var h = view.Transform;
        SpinTween(h).Pause();
        HopTween(h).Pause();
    }

    // Inside the box, under the lid and on the hops in and out, the seeker cannot catch the hider.
    public override bool IsShielding => StateController.CurrentStateType == HideStateType.TrashBoxGimmick;

    protected override void OnEffectInvocating(GimmickBase gimmick)
    {
        if (gimmick is not TrashBoxGimmick trashBox) return;
        view.StopFootprintsAnimation();
        gimmickStartPosition = view.Transform.Position;
        HideIn(trashBox).Forget();
    }

    /// <summary>
    /// The hide sequence, 1 s plus the box's hide time. It belongs to the hider's view: when that goes (a scene
    /// reload while inside) the sequence ends where it is, without a word, and the task as cancelled. Otherwise it
    /// ends in Normal, whatever changed the hider's state meanwhile.
    /// </summary>
    public Task Process(TrashBoxGimmick box)
    {
        processDone?.TrySetCanceled();
        var done = new TaskCompletionSource();
        processDone = done;
        HideIn(box).Forget();
        return done.Task;
    }

    private async GameSequence HideIn(TrashBoxGimmick box)
    {
        var run = ++runs;
        hidden.Cancel();
        var h = view.Transform;
        StateController.ChangeState(HideStateType.TrashBoxGimmick);
        var b = box.BarrelPosition(h.Position.Y);
        var p = h.Position;
        apex = new Vector3((b.X + p.X) * 0.5f, b.Y + ApexHeight, (b.Z + p.Z) * 0.5f);

        Spin(h);
        GameSounds.Play(GameSoundNames.Hop);
        if (!await Hop(h, b)) { Stopped(run); return; }
        if (run != runs) return;

        view.Skin.Hide();
        view.SetActiveNamePlate(false);
        box.SetActiveClosedBarrel();
        GameSounds.Play(GameSoundNames.Lid);
        // The player sees how long the box keeps them.
        if (view is PlayerHideView) box.TimeLeft?.Show(box.HideTime);
        if (!await hidden.TryDelay(box.HideTime, view)) { Stopped(run); return; }
        if (run != runs) return;

        box.TimeLeft?.Hide();
        box.SetActiveOpenedBarrel();
        GameSounds.Play(GameSoundNames.Lid);
        view.Skin.Show();
        view.SetActiveNamePlate(true);
        // The spin has left the hider at its parent's identity rotation, so this is 2 units toward its parent's −Z.
        var exit = ExitPoint(gimmickStartPosition - ExitDistance * h.Forward);
        Spin(h);
        // The lid is still ringing as the hider comes out: the hop sounds over it.
        GameSounds.PlayOver(GameSoundNames.Hop);
        if (!await Hop(h, exit)) { Stopped(run); return; }
        if (run != runs) return;

        StateController.ChangeState(HideStateType.Normal);
        var done = processDone;
        processDone = null;
        done?.TrySetResult();
    }

    // The view is gone (its tweens and waits end with it): the sequence ends where it is.
    private void Stopped(int run)
    {
        if (run != runs) return;
        var done = processDone;
        processDone = null;
        done?.TrySetCanceled();
    }

    // Two turns from wherever the hider faces, ending at the identity rotation.
    private void Spin(Transform h) => SpinTween(h).Replay();

    private ValueTask<bool> Hop(Transform h, Vector3 end)
    {
        HopTween(h).ChangeWaypoints(apex, end).Replay();
        return landed.Next();
    }

    private Tweener SpinTween(Transform h)
    {
        if (spin is not { IsActive: true })
            spin = h.LocalRotateTo(SpinEnd, SpinDuration, RotateMode.FastBeyond360).SetEase(Ease.Linear)
                .SetLoops(SpinLoops, LoopType.Restart).SetAutoKill(false);
        return spin;
    }

    // Its two waypoints, the hop's top and its landing, are set for each hop.
    private Tweener HopTween(Transform h)
    {
        if (hop is not { IsActive: true })
            hop = landed.Bind(h.PathTo([h.Position, h.Position], HopDuration, PathType.Linear, PathMode.Full3D, PathResolution)
                .SetEase(Ease.Linear).SetAutoKill(false));
        return hop;
    }

    /// <summary>
    /// A landing point inside a wall, the box or off the field would leave the hider stranded off the walkable
    /// ground: it is moved to the nearest walkable point within <see cref="ExitSnapDistance"/>, or, with none, the
    /// hider lands back where it entered.
    /// </summary>
    private Vector3 ExitPoint(Vector3 exit)
    {
        if (!FieldNavigation.TrySample(exit, ExitSnapDistance, out var walkable)) return gimmickStartPosition;
        if (VectorMath.HorizontalDistance(walkable, exit) <= OnMeshTolerance) return exit;
        return new Vector3(walkable.X, exit.Y, walkable.Z);
    }
}
