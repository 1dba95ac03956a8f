/*
 * Closes the shared seeker bases over a small model and view whose answers a test can set or
 * count. Setup must supply the eye and the view first, since CreateModel passes the eye on to the
 * model. The presenter itself contributes only that model and the look-at state; the rest of the
 * behaviour comes from the base.
 */
using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Tests.Characters;

// A minimal kind of seeker, built only on the shared bases: it stands where it is put, faces where it is turned
// and registers every shared state, so the states' rules can be watched without a kind's own movement.

internal sealed class TestSeekModel : CharacterSeekModelBase
{
    private readonly CharacterSeekParameterData parameter;

    public TestSeekModel(int id, Transform transform, SeekComponent seekComponent, CharacterHidePresenterBase[] targets)
        : base(id, transform, seekComponent, targets) =>
        parameter = InGameUtility.GetCharacterSeekStatusData(CharacterType.Npc);

    public override float MoveSpeed => parameter.MoveSpeed;
    public override float RotationSpeed => parameter.RotationSpeed;
    public override Vector3 TargetPoint() => transform.Forward;
}

internal sealed class TestSeekView : CharacterSeekViewBase
{
    public bool LookAt { get; set; }
    /// <summary>
    /// Counts the calls to Move, which changes no position, so a state's wish to move can be
    /// checked on a seeker that stays put.
    /// </summary>
    public int MoveCount { get; private set; }

    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint) => MoveCount++;
    public override bool IsMoving => false;
    /// <summary>
    /// Answers with whatever the test last put in LookAt, which is false until it is set.
    /// </summary>
    public override bool IsLookAt => LookAt;
    protected override void OnInitialize() { }
    protected override void SetName(int id) => namePlate.Initialize(id);
}

internal sealed class TestSeekPresenter : SeekPresenterBase<TestSeekModel, TestSeekView>
{
    public TestSeekModel KindModel => model;
    public TestSeekView KindView => View;

    /// <summary>
    /// Takes the view first and hands both on to the base overload, which expects the eye first.
    /// </summary>
    internal void Setup(TestSeekView seekView, SeekComponent eye) => Setup(eye, seekView);

    protected override TestSeekModel CreateModel(int id, HideSeek.Game.Field.Field field, CharacterHidePresenterBase[] targetCharacterArr) =>
        new(id, Transform, Eye, targetCharacterArr);

    protected override void AddStates(CharacterSeekInfo<CharacterSeekModelBase, CharacterSeekViewBase> info) =>
        AddState(new LookAtPlayerSeekState(), info, SeekStateType.LookAt);
}
