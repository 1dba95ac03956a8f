using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// A full-screen pass over the main camera's finished picture, set on the camera's object. The host draws the
/// scene into an off-screen image and then through the pass; the user interface is drawn after, unaffected.
/// </summary>
public sealed class PostEffectSettings : Component
{
    /// <summary>0 leaves the colours alone; 1 turns the picture fully grey (times <see cref="MonoToneTint"/>).</summary>
    [field: Setting] public float MonoTone { get; set; }

    /// <summary>The colour the grey picture is tinted with (white for plain grey, a warm tone for sepia).</summary>
    [field: Setting] public Color MonoToneTint { get; set; } = Color.White;

    /// <summary>0 for none; 1 darkens the corners fully.</summary>
    [field: Setting] public float Vignette { get; set; }

    /// <summary>Whether the pass changes the picture at all; a pass that would not is skipped.</summary>
    public bool IsEffective => IsActiveAndEnabled && (MonoTone > 0f || Vignette > 0f);
}
