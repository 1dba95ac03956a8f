using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>
/// Passes its camera's finished picture through the mono-tone effect. Put it on the camera's object: it keeps the
/// engine's post-effect settings there in step with its own fields every frame, and switches the pass off with
/// itself.
/// </summary>
public sealed class PostEffect : Component
{
    /// <summary>How grey the picture is: 0 leaves the colours, 1 makes it fully grey.</summary>
    public float monoTone = 1f;

    /// <summary>The colour the grey is tinted with (white for plain grey, a warm tone for sepia).</summary>
    public Color monoToneTint = Color.White;

    /// <summary>How much the corners darken, 0..1.</summary>
    public float vignette;

    private PostEffectSettings? settings;

    /// <summary>The engine's settings this effect drives (on its own object).</summary>
    public PostEffectSettings Settings
    {
        get
        {
            if (settings == null)
            {
                settings = SceneObject.GetComponent<PostEffectSettings>();
                if (settings == null) settings = SceneObject.AddComponent<PostEffectSettings>();
            }
            return settings;
        }
    }

    protected override void OnEnable()
    {
        Apply();
        Settings.Enabled = true;
    }

    // After the frame's updates, so a value changed this frame is in the picture drawn next.
    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        if (settings != null) settings.Enabled = false;
    }

    private void Apply()
    {
        var s = Settings;
        s.MonoTone = Math.Clamp(monoTone, 0f, 1f);
        s.MonoToneTint = monoToneTint;
        s.Vignette = Math.Clamp(vignette, 0f, 1f);
    }
}
