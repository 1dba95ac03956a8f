using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Scene;

/// <summary>Scene loading by name from registered scene builders. Loads happen at the end of the frame.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => GameLoop.Current.Scenes.ActiveScene;

    /// <summary>Registers a builder that fills a freshly loaded scene with its objects.</summary>
    public static void RegisterScene(string name, Action builder) => GameLoop.Current.Scenes.Loader.RegisterScene(name, builder);

    public static bool HasScene(string name) => GameLoop.Current.Scenes.Loader.HasScene(name);

    /// <summary>Asks for a load at the end of this frame; several requests in one frame make one load (the last wins).</summary>
    public static void LoadScene(string name) => GameLoop.Current.Scenes.Loader.RequestLoad(name);

    /// <summary>Loads at once (start-up and tests; in-game loads are deferred).</summary>
    public static void LoadSceneImmediate(string name) => GameLoop.Current.Scenes.Loader.LoadNow(name);

    /// <summary>Raised after a scene has been built and its objects awakened.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => GameLoop.Current.Scenes.SceneLoaded += value;
        remove => GameLoop.Current.Scenes.SceneLoaded -= value;
    }

    /// <summary>Raised after the old scene's objects were destroyed, before the new one is built.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => GameLoop.Current.Scenes.SceneUnloaded += value;
        remove => GameLoop.Current.Scenes.SceneUnloaded -= value;
    }
}
