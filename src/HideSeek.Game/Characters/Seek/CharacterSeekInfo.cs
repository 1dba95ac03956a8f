using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;

namespace HideSeek.Game.Characters.Seek;

/// <summary>What a seeker hands to each of its states: model, view and state machine.</summary>
public class CharacterSeekInfo<M, V> where M : CharacterSeekModelBase where V : CharacterSeekViewBase
{
    public readonly M Model;
    public readonly V View;
    public readonly StateController<SeekStateType> StateController;

    public CharacterSeekInfo(M model, V view, StateController<SeekStateType> stateController)
    {
        Model = model;
        View = view;
        StateController = stateController;
    }

    /// <summary>The same references, typed for the states every kind of seeker shares.</summary>
    public CharacterSeekInfo<CharacterSeekModelBase, CharacterSeekViewBase> GetCastInfo() => new(Model, View, StateController);
}
