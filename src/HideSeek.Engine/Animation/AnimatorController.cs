namespace HideSeek.Engine.Animation;

/// <summary>
/// An animation controller asset: layers of named states. Shared by every animator that uses it; the
/// playing state, times and weights live on each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController(string name = "")
{
    private readonly List<AnimatorControllerLayer> layers = new();

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>Adds a layer. The first layer always plays at full weight.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer(name, layers.Count == 0 ? 1f : defaultWeight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>The first layer that holds a state of this name, or -1.</summary>
    public int FindLayerOf(string state)
    {
        for (var i = 0; i < layers.Count; i++)
            if (layers[i].FindState(state) is not null) return i;
        return -1;
    }

    public int GetLayerIndex(string layerName)
    {
        for (var i = 0; i < layers.Count; i++)
            if (layers[i].Name == layerName) return i;
        return -1;
    }
}
