using HideSeek.Engine.Rendering;

namespace HideSeek.Game.Framework;

/// <summary>The camera that name plates, marks and counts turn to face.</summary>
public static class SceneCamera
{
    private static Camera? mainCamera;

    /// <summary>The scene's main camera (null when it has none), cached until it is destroyed, as a scene reload does.</summary>
    public static Camera Main()
    {
        if (mainCamera == null) mainCamera = Camera.Main;
        return mainCamera!;
    }
}
