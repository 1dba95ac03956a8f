namespace HideSeek.Engine.States;

/// <summary>One state of a <see cref="StateController{T}"/>, registered under <see cref="StateType"/>.</summary>
public interface IState<T> where T : struct, Enum
{
    StateController<T> StateController { get; }
    T StateType { get; }
    void OnEnter();
    void OnUpdate();
    void OnExit();
}
