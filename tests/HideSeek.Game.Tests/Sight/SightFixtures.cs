using System.Numerics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Tests.Sight;

/// <summary>Small fixture scenes for sight: viewers, hiders with a body, walls.</summary>
internal static class SightFixtures
{
    public const int WallLayer = 0;
    public const int HiderLayer = 8;
    public const int SeekerLayer = 9;
    public const int ScreenLayer = 11;

    /// <summary>A viewer standing at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees from +z.</summary>
    public static SceneObject Viewer(Vector3 position, float yaw = 0f, string name = "seeker")
    {
        var o = new SceneObject(name) { Layer = SeekerLayer };
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return o;
    }

    /// <summary>A hider whose body is a ball of radius 0.3 around its own position.</summary>
    public static SceneObject Hider(string name, Vector3 position, int layer = HiderLayer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        return o;
    }

    /// <summary>A hider at <paramref name="degrees"/> to the right of +z, <paramref name="distance"/> away on the plane y = <paramref name="height"/>.</summary>
    public static SceneObject HiderAt(string name, float degrees, float distance, float height = 1f) =>
        Hider(name, Direction(degrees) * distance + new Vector3(0f, height, 0f));

    public static SceneObject Wall(Vector3 center, Vector3 size, int layer = WallLayer, string name = "wall")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>The unit direction on the ground at <paramref name="degrees"/> to the right of +z.</summary>
    public static Vector3 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
