using HideSeek.Engine.States;

namespace HideSeek.Game.Field;

/// <summary>A character's effect for one gimmick kind, as its <see cref="GimmickController{T}"/> sees it.</summary>
public interface ICharacterInfo<T> where T : struct, Enum
{
    /// <summary>The owning character's state machine.</summary>
    StateController<T> StateController { get; }

    /// <summary>The owning character's gimmick controller.</summary>
    GimmickController<T> GimmickController { get; }

    /// <summary>Runs the effect for the touched gimmick.</summary>
    void OnInvocating(GimmickBase gimmick);
}
