namespace HideSeek.Engine.States;

/// <summary>
/// An enumeration-keyed state machine. It only registers, switches and forwards the per-step update; states
/// switch themselves through <see cref="ChangeState"/>, which runs at once, also when nested in a state's call.
/// </summary>
public sealed class StateController<T> where T : struct, Enum
{
    private readonly Dictionary<T, IState<T>> stateMap = new();

    /// <summary>The current state; the enumeration's zero value (None) until the first change.</summary>
    public T CurrentStateType { get; private set; }

    /// <summary>Raised as a state becomes current, before its enter work, so changes made while entering report in order.</summary>
    public event Action<T>? StateChanged;

    /// <summary>Registers a state; a second state under the same value is refused.</summary>
    public void AddState(T stateType, IState<T> state) => stateMap.Add(stateType, state);

    /// <summary>Whether a state is registered under <paramref name="stateType"/>.</summary>
    public bool HasState(T stateType) => stateMap.ContainsKey(stateType);

    /// <summary>
    /// Exits the current state and enters <paramref name="nextStateType"/>; nothing happens when it is already
    /// current. An unregistered value is refused before anything is exited, so the machine keeps its state.
    /// </summary>
    public void ChangeState(T nextStateType)
    {
        if (EqualityComparer<T>.Default.Equals(nextStateType, CurrentStateType)) return;
        if (!stateMap.TryGetValue(nextStateType, out var next))
            throw new KeyNotFoundException($"No {typeof(T).Name} state is registered for {nextStateType}.");
        if (stateMap.TryGetValue(CurrentStateType, out var current)) current.OnExit();
        CurrentStateType = nextStateType;
        StateChanged?.Invoke(nextStateType);
        next.OnEnter();
    }

    /// <summary>One update step of the current state; nothing while no registered state is current.</summary>
    public void OnStateUpdate()
    {
        if (stateMap.TryGetValue(CurrentStateType, out var current)) current.OnUpdate();
    }
}
