namespace HideSeek.Engine.Scene;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal readonly List<SceneObject> Roots = new();

    public IReadOnlyList<SceneObject> GetRootObjects() => Roots;
}
