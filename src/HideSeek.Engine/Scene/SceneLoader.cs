using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Scene;

/// <summary>
/// The scenes of one game loop: the registered builders, the active scene, the one pending load and the roots
/// kept across loads. A load tears the old scene down through the live set, then builds the new one with
/// activation suspended, so the built objects wake together.
/// </summary>
internal sealed class SceneLoader
{
    private readonly SceneRegistry live;
    private readonly Dictionary<string, Action> builders = new();
    private readonly HashSet<SceneObject> survivors = new();
    private string? pendingLoad;
    private int buildIndex;

    internal SceneLoader(SceneRegistry live)
    {
        this.live = live;
        ActiveScene = new Scene("Untitled", buildIndex++);
    }

    public Scene ActiveScene { get; private set; }
    public bool HasPendingLoad => pendingLoad is not null;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal void RegisterScene(string name, Action builder) => builders[name] = builder;
    internal bool HasScene(string name) => builders.ContainsKey(name);

    internal void MarkSurvivor(SceneObject root) => survivors.Add(root);
    internal void ForgetSurvivor(SceneObject root) => survivors.Remove(root);
    internal void ClearSurvivors() => survivors.Clear();

    internal void RequestLoad(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        pendingLoad = name;
    }

    internal void RunPendingLoad()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    internal void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var old = ActiveScene;
        // Objects made or destroyed during the old scene's OnDestroy go with it.
        for (var round = 0; round < 16; round++)
        {
            var doomed = old.Roots.Where(r => !survivors.Contains(r) && !r.IsDestroyed).ToArray();
            if (doomed.Length == 0 && !live.HasQueuedDestroys) break;
            foreach (var root in doomed) live.DestroyNow(root);
            live.FlushDestroys();
        }
        old.IsLoaded = false;
        live.Compact();
        SceneUnloaded?.Invoke(old);
        var scene = new Scene(name, buildIndex++);
        foreach (var s in survivors)
        {
            old.Roots.Remove(s);
            MoveToScene(s, scene);
            scene.Roots.Add(s);
        }
        ActiveScene = scene;
        using (live.SuspendActivation())
        {
            try { builder(); }
            catch (Exception e)
            {
                Log.Error($"Scene '{name}' failed to build: {e.Message}");
                throw;
            }
        }
        SceneLoaded?.Invoke(scene);
    }

    private static void MoveToScene(SceneObject o, Scene scene)
    {
        o.Scene = scene;
        foreach (var child in o.Transform.ChildList) MoveToScene(child.SceneObject, scene);
    }
}
