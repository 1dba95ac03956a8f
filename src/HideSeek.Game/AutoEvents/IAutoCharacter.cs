using HideSeek.Engine.Navigation;

namespace HideSeek.Game.AutoEvents;

/// <summary>A character that plays a script: the events act on it only through its navigation agent.</summary>
public interface IAutoCharacter
{
    NavMeshAgent Agent { get; }
}
