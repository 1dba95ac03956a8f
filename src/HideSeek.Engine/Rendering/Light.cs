using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

public enum LightType { Directional }

/// <summary>A light of the scene. A directional light shines along its transform's forward.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> enabledLights = new();

    [field: Setting] public LightType Type { get; set; } = LightType.Directional;
    [field: Setting] public Color Color { get; set; } = Color.White;
    [field: Setting] public float Intensity { get; set; } = 1f;

    /// <summary>Light from everywhere added to lit surfaces, so shadowed sides are not black.</summary>
    [field: Setting] public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    [field: Setting] public bool CastShadows { get; set; } = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Every enabled light on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> AllLights => enabledLights;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? Sun
    {
        get
        {
            foreach (var l in enabledLights)
                if (l != null && l.Type == LightType.Directional) return l;
            return null;
        }
    }

    protected override void OnEnable()
    {
        if (!enabledLights.Contains(this)) enabledLights.Add(this);
    }

    protected override void OnDisable() => enabledLights.Remove(this);
}
