/*
 * Supplies a presenter, model, view, normal state and gimmick effect for driving hider logic in
 * tests, with counters and lists where a playable hider would act. Setup gives the presenter its
 * view, which OnInitialize needs when it builds the model and wraps both, with the state and
 * gimmick controllers, in one info object. The states and effects registered there are handed that
 * info, so they work on the same model and view. Giving the normal state and the presenter the
 * same StepLog list shows in which order state updates and update events ran.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Characters;

// A minimal kind of hider, built only on the shared bases: it registers the shared states and one effect per
// gimmick kind, so the bases can be driven as a real kind drives them.

internal sealed class TestHideModel : ICharacterHideModel
{
    private readonly Transform transform;
    private readonly CharacterHideParameterData parameter;

    public TestHideModel(int id, Transform transform)
    {
        Id = id;
        this.transform = transform;
        // The tuning is fetched once, at construction, and both speeds are read from it
        // afterwards.
        parameter = InGameUtility.GetCharacterHideStatusData(CharacterType.Auto);
    }

    public int Id { get; }
    public float MoveSpeed => parameter.MoveSpeed;
    public float RotationSpeed => parameter.RotationSpeed;
    /// <summary>
    /// This is a direction read at the moment of the call, so it follows turns made after the model
    /// was built.
    /// </summary>
    public Vector3 TargetPoint() => transform.Forward;
}

internal sealed class TestHideView : CharacterHideViewBase
{
    /// <summary>Moving while the scripted stick is pushed, as the player's hider reads its input.</summary>
    public override bool IsMoving => Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f;

    /// <summary>
    /// Left empty so that the body stays where the test puts it, even while IsMoving is true.
    /// </summary>
    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint) { }

    protected override void OnInitialize() { }
}

internal sealed class TestNormalHideState : HideStateBase<TestHideModel, TestHideView>
{
    public int EnterCount { get; private set; }
    public int UpdateCount { get; private set; }
    /// <summary>
    /// While this is null nothing is logged, but UpdateCount still goes up.
    /// </summary>
    public List<string>? StepLog { get; set; }

    protected override void OnInitialize() => BindTriggerGimmick();
    protected override void OnStateEnter() => EnterCount++;
    protected override void OnStateUpdate()
    {
        UpdateCount++;
        StepLog?.Add("state");
    }
    protected override void OnStateExit() { }
}

/// <summary>
/// Typed on the shared interface and view base, so it takes the cast info and not the presenter's
/// own typed one.
/// </summary>
internal sealed class RecordingGimmickEffect : GimmickEffectHideBase<ICharacterHideModel, CharacterHideViewBase>
{
    public List<GimmickBase> Touched { get; } = new();
    public bool Initialized { get; private set; }
    public CharacterHideViewBase OwnView => view;

    protected override void OnInitialize() => Initialized = true;
    protected override void OnEffectInvocating(GimmickBase gimmick) => Touched.Add(gimmick);
}

internal sealed class TestHidePresenter : CharacterHidePresenterBase
{
    [Setting] private TestHideView view = null!;
    private TestHideModel model = null!;

    public override ICharacterHideModel Model => model;
    public override CharacterHideViewBase View => view;
    protected override HideStateType startState => HideStateType.Standby;

    public TestHideModel KindModel => model;
    public TestNormalHideState Normal { get; } = new();
    public Dictionary<GimmickType, RecordingGimmickEffect> Effects { get; } = new();
    public GimmickController<HideStateType> Gimmicks => gimmickController;
    public List<string>? StepLog { get; set; }

    internal void Setup(TestHideView hideView) => view = hideView;

    protected override void OnInitialize(int id, HideSeek.Game.Field.Field field)
    {
        model = new TestHideModel(id, Transform);
        View.Initialize(id);
        // The model and view must both exist by now, because the info carries them to whatever is
        // registered below.
        var info = new CharacterHideInfo<TestHideModel, TestHideView>(model, view, StateController, gimmickController);
        AddState(new StandbyHideState(), info.GetCastInfo(), HideStateType.Standby);
        // Normal is declared on the concrete model and view, so it takes the info uncast, unlike
        // the shared states around it.
        AddState(Normal, info, HideStateType.Normal);
        AddState(new GetCaughtHideState(), info.GetCastInfo(), HideStateType.GetCaught);
        AddState(new ScapegoatHideState(), info.GetCastInfo(), HideStateType.Scapegoat);
        foreach (var type in new[] { GimmickType.Prisoner, GimmickType.Trace, GimmickType.TrashBox })
        {
            var effect = new RecordingGimmickEffect();
            AddGimmickEffect(effect, info.GetCastInfo(), type);
            // Add refuses a key that is already present, so each gimmick kind may appear only once
            // in the array above.
            Effects.Add(type, effect);
        }
    }

    protected override void OnUpdateEvent() => StepLog?.Add("event");
}

/// <summary>A gimmick that only counts the touches that reached it.</summary>
internal sealed class TestGimmick : GimmickBase
{
    [Setting] private GimmickType gimmickType = GimmickType.Trace;

    public override GimmickType GimmickType => gimmickType;
    /// <summary>
    /// A character that enters twice is listed twice, so the count is of touches and not of
    /// distinct characters.
    /// </summary>
    public List<Transform> Entered { get; } = new();

    internal void Setup(GimmickType type) => gimmickType = type;

    protected override void OnInitialize() { }
    protected override void OnEnter(Transform character) => Entered.Add(character);
}
