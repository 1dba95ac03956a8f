using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Levels;

namespace HideSeek.Game.Content.Scenes;

/// <summary>
/// The match scene: the level read from its file, then the match on top of it. <see cref="Build"/> is the
/// whole scene; the level part comes from <see cref="LevelBuilder"/>.
/// </summary>
public static class IngameScene
{
    public const string SceneName = "IngameScene";
    public const string DefaultLevel = "Levels/Park";

    /// <summary>The level resource the scene loads, e.g. "Levels/Plaza".</summary>
    public static string LevelPath { get; set; } = DefaultLevel;

    public static void Register() => SceneManager.RegisterScene(SceneName, () => Build(LevelDescription.Load(LevelPath)));

    public static BuiltLevel Build(LevelDescription level)
    {
        var built = LevelBuilder.Build(level);
        BuildMatch(built);
        return built;
    }

    /// <summary>The match's own objects, which find the field through <see cref="BuiltLevel.FieldController"/>.</summary>
    private static void BuildMatch(BuiltLevel level)
    {
        // Until the match brings its player camera, the level's overview camera shows the field.
        BuildOverviewCamera(level.Description);
    }

    private static void BuildOverviewCamera(LevelDescription level)
    {
        var f = level.Field!;
        var centre = new Vector3(f.Center[0], 0f, f.Center[1]);
        var position = level.Camera?.Position is { } p ? new Vector3(p[0], p[1], p[2]) : centre + new Vector3(0f, f.Depth * 1.05f, -f.Depth * 0.8f);
        var lookAt = level.Camera?.LookAt is { } l ? new Vector3(l[0], l[1], l[2]) : centre;
        var o = new SceneObject("OverviewCamera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        o.AddComponent<Camera>().FieldOfView = level.Camera?.FieldOfView ?? 50f;
    }
}
