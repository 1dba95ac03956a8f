using System.Numerics;
using HideSeek.Engine.Rendering;

namespace HideSeek.Desktop.Rendering;

/// <summary>The light of one frame: the scene's sun, or a soft default sun when the scene has none.</summary>
internal readonly record struct SceneLighting(Vector3 Direction, Vector3 Color, Vector3 SkyAmbient, Vector3 GroundAmbient)
{
    // From above, a little from the front left: lit tops, readable sides.
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public static SceneLighting FromScene()
    {
        var sun = Light.Sun;
        if (sun == null) return new SceneLighting(DefaultDirection, new Vector3(0.6f, 0.59f, 0.55f), new Vector3(0.52f, 0.53f, 0.58f), new Vector3(0.43f, 0.41f, 0.4f));
        var dir = sun.Direction;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : DefaultDirection;
        var c = sun.Color;
        var color = new Vector3(c.R, c.G, c.B) * sun.Intensity * 0.45f;
        var a = sun.Ambient;
        var sky = new Vector3(a.R, a.G, a.B) * 1.4f;
        // The ground bounces a warmer, dimmer light back up.
        var ground = new Vector3(a.R * 0.95f, a.G * 0.9f, a.B * 0.82f);
        return new SceneLighting(dir, color, sky, ground);
    }
}
