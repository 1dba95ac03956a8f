using System.Numerics;
using HideSeek.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// The full-screen post effect: while a camera carries an effective <see cref="PostEffectSettings"/>, the scene is
/// drawn into an off-screen image and then onto the screen through the effect's shader. Without one the scene is
/// drawn straight to the screen, keeping the window's anti-aliasing.
/// </summary>
internal sealed class PostEffectPass : IDisposable
{
    private readonly ShaderProgram shader = new("post effect", Shaders.PostVertex, Shaders.PostFragment);
    private RenderTexture2D target;
    private PostEffectSettings? active;

    public bool IsActive => active is not null;

    /// <summary>Starts drawing into the off-screen image when <paramref name="settings"/> changes the picture.</summary>
    public void Begin(PostEffectSettings? settings, int width, int height)
    {
        active = settings != null && settings.IsEffective ? settings : null;
        if (active is null) return;
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Draws the off-screen image onto the screen through the effect.</summary>
    public void End(Vector2 windowSize)
    {
        if (active is null) return;
        Raylib.EndTextureMode();
        var tint = active.MonoToneTint;
        shader.Set("monoTone", active.MonoTone);
        shader.Set("monoToneTint", new Vector3(tint.R, tint.G, tint.B));
        shader.Set("vignette", active.Vignette);
        Raylib.BeginShaderMode(shader.Shader);
        // Off-screen images are stored bottom row first; a negative source height turns it the right way up.
        var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, src, new Rectangle(0, 0, windowSize.X, windowSize.Y), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
        active = null;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        shader.Dispose();
    }
}
