using HideSeek.Engine.States;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// What one hider hands to each of its states and gimmick effects: its model, view, state machine and gimmick
/// controller. States written for every kind take the widened form from <see cref="GetCastInfo"/>.
/// </summary>
public class CharacterHideInfo<M, V> where M : ICharacterHideModel where V : CharacterHideViewBase
{
    public M Model;
    public V View;
    public StateController<HideStateType> StateController;

    public CharacterHideInfo(M model, V view, StateController<HideStateType> stateController,
        GimmickController<HideStateType> gimmickController)
    {
        Model = model;
        View = view;
        StateController = stateController;
        GimmickController = gimmickController;
    }

    public GimmickController<HideStateType> GimmickController { get; }

    /// <summary>The same four references, typed for the states and effects shared by every kind of hider.</summary>
    public CharacterHideInfo<ICharacterHideModel, CharacterHideViewBase> GetCastInfo() =>
        new(Model, View, StateController, GimmickController);
}
