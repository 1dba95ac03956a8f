namespace HideSeek.Engine.Animation;

/// <summary>
/// One layer of a controller: a set of named states, one of them playing at a time. Layers above the first
/// override only the parts their clips name, blended in by the layer's weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();

    internal AnimatorControllerLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) is not null) throw new InvalidOperationException($"Layer '{Name}' already has a state '{name}'.");
        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public void SetDefaultState(string name) =>
        DefaultState = FindState(name) ?? throw new ArgumentException($"Layer '{Name}' has no state '{name}'.", nameof(name));

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }
}
