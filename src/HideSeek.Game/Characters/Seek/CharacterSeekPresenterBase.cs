using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The seeker the match holds: it owns the state machine, has its kind build the model, view and states, and
/// steps the state machine on every fixed step.
/// </summary>
public abstract class CharacterSeekPresenterBase : SeekerThreatBase
{
    private CharacterHidePresenterBase[] targetCharacterArr = [];

    public StateController<SeekStateType> StateController { get; private set; } = null!;

    protected abstract SeekStateType startState { get; }

    /// <summary>Extra work after each state step.</summary>
    protected virtual void OnUpdateEvent() { }

    /// <summary>The kind's set-up: model, view and states.</summary>
    protected abstract void OnInitialize(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr);

    /// <summary>
    /// Places the seeker facing the middle of <paramref name="field"/>, builds its state machine and starts it.
    /// <paramref name="isTargetFocusCamera"/> changes nothing on a seeker: the match points the camera itself.
    /// </summary>
    public void Initialize(int id, Field.Field field, Vector3 position, CharacterHidePresenterBase[] targetCharacterArr,
        bool isTargetFocusCamera)
    {
        Transform.Position = position;
        // Spawns lie near an edge; the seeker starts looking over its field, not at the wall behind it.
        if (IsAlive(field)) FaceFlat(field.Transform.Position - position);
        StateController = new StateController<SeekStateType>();
        this.targetCharacterArr = targetCharacterArr;
        OnInitialize(id, field, targetCharacterArr);
        StateController.ChangeState(startState);
    }

    internal override CharacterHidePresenterBase[] TargetCharacters => targetCharacterArr;

    private void FaceFlat(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 0.01f) return;
        Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    public override bool HasCaughtCharacterAll() => CharacterSeekModelBase.HasCaughtAll(targetCharacterArr);

    /// <summary>One fixed step: the current state, then the kind's extra work.</summary>
    public void OnUpdate()
    {
        StateController.OnStateUpdate();
        OnUpdateEvent();
    }

    protected void AddState<M, V>(SeekStateBase<M, V> state, CharacterSeekInfo<M, V> info, SeekStateType type)
        where M : CharacterSeekModelBase where V : CharacterSeekViewBase
    {
        state.Initialize(info, type);
        StateController.AddState(type, state);
    }
}
