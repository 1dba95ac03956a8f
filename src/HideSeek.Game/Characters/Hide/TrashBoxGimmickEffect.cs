using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using HideSeek.Engine.Tweening;
using HideSeek.Game.Content.Audio;
using HideSeek.Game.Field;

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

    protected override void OnInitialize() { }

    protected override void OnEffectInvocating(GimmickBase gimmick)
    {
        if (gimmick is not TrashBoxGimmick box) return;
        view.StopFootprintsAnimation();
        gimmickStartPosition = view.Transform.Position;
        Process(box).Forget();
    }

    /// <summary>
    /// The hide sequence, 1 s plus the box's hide time. It belongs to the hider's view: when that goes (a scene
    /// reload while inside) the sequence ends where it is, without a word. Otherwise it ends in Normal, whatever
    /// changed the hider's state meanwhile.
    /// </summary>
    public async Task Process(TrashBoxGimmick box)
    {
        var token = view.DestroyCancellationToken;
        var h = view.Transform;
        StateController.ChangeState(HideStateType.TrashBoxGimmick);
        var b = box.BarrelPosition(h.Position.Y);
        var p = h.Position;
        var apex = new Vector3((b.X + p.X) * 0.5f, b.Y + ApexHeight, (b.Z + p.Z) * 0.5f);

        Spin(h);
        GameSounds.Play(GameSoundNames.Hop);
        await Hop(h, apex, b).ToTask(token);

        view.Skin.Hide();
        view.SetActiveNamePlate(false);
        box.SetActiveClosedBarrel();
        GameSounds.Play(GameSoundNames.Lid);
        await GameTask.Delay(box.HideTime, token);

        box.SetActiveOpenedBarrel();
        GameSounds.Play(GameSoundNames.Lid);
        view.Skin.Show();
        view.SetActiveNamePlate(true);
        // The spin has left the hider at its parent's identity rotation, so this is 2 units toward its parent's −Z.
        var exit = ExitPoint(gimmickStartPosition - ExitDistance * h.Forward);
        Spin(h);
        // The lid is still ringing as the hider comes out: the hop sounds over it.
        GameSounds.PlayOver(GameSoundNames.Hop);
        await Hop(h, apex, exit).ToTask(token);

        StateController.ChangeState(HideStateType.Normal);
    }

    // Two turns from wherever the hider faces, ending at the identity rotation.
    private static void Spin(Transform h) =>
        h.LocalRotateTo(SpinEnd, SpinDuration, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(SpinLoops, LoopType.Restart);

    private static Tweener Hop(Transform h, Vector3 apex, Vector3 end) =>
        h.PathTo([apex, end], HopDuration, PathType.Linear, PathMode.Full3D, PathResolution).SetEase(Ease.Linear);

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
