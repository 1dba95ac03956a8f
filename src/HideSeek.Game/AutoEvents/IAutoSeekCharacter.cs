using HideSeek.Engine.States;

namespace HideSeek.Game.AutoEvents;

/// <summary>An auto character with a seeker's state machine, which state-change events switch.</summary>
public interface IAutoSeekCharacter : IAutoCharacter
{
    StateController<SeekStateType> StateController { get; }
}
