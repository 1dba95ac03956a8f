using HideSeek.Engine.Scene;

namespace HideSeek.Desktop;

/// <summary>A small scene shown until the game brings its own.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Load()
    {
        SceneManager.RegisterScene(Name, Build);
        SceneManager.LoadSceneImmediate(Name);
    }

    private static void Build()
    {
    }
}
