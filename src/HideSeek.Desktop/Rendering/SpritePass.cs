using System.Numerics;
using HideSeek.Engine.Rendering;
using Raylib_cs;
using EngineColor = HideSeek.Engine.Rendering.Color;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// Flat quads through Raylib's batch with the picture drawn in the shader: sprites, particle puffs and the soft
/// round shadows under characters.
/// </summary>
internal sealed class SpritePass : IDisposable
{
    /// <summary>Pictures past the engine's sprite shapes.</summary>
    public const int SoftBlob = 5, Puff = 6;

    private readonly ShaderProgram shader = new("sprite", Shaders.SpriteVertex, Shaders.SpriteFragment);
    private bool open;

    public void Begin()
    {
        if (open) return;
        open = true;
        Raylib.BeginShaderMode(shader.Shader);
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws what was queued with the current matrices; call before the matrices change.</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Quad(Vector3 center, Vector3 right, Vector3 up, int picture, EngineColor color, bool flipX = false)
    {
        // The quads go four vertices at a time; make room first so a batch flush never splits one.
        Rlgl.CheckRenderBatchLimit(4);
        var (r, g, b, a) = color.ToBytes();
        var u0 = picture * 2f + (flipX ? 1f : 0f);
        var u1 = picture * 2f + (flipX ? 0f : 1f);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // Counter-clockwise on screen for a quad seen from the front; culling is off anyway.
        Vertex(center - right - up, u0, 0f);
        Vertex(center + right - up, u1, 0f);
        Vertex(center + right + up, u1, 1f);
        Vertex(center - right + up, u0, 1f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Sprite(SpriteRenderer s, in ViewProjection view)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        var half = s.Size * 0.5f;
        Vector3 right, up;
        if (s.FacesCamera)
        {
            right = view.Right * half.X * scale.X;
            up = view.Up * half.Y * scale.Y;
        }
        else
        {
            // The picture lies in the object's x–y plane, read from its −z side (where the object's x is to the right).
            right = t.Right * half.X * scale.X;
            up = t.Up * half.Y * scale.Y;
        }
        Quad(t.Position, right, up, (int)s.Shape, s.Color, s.FlipX);
    }

    public void Particles(ParticleEffect effect, in ViewProjection view)
    {
        var tint = effect.Material?.Color ?? EngineColor.White;
        foreach (ref readonly var p in effect.Particles)
        {
            var h = p.Size * 0.5f;
            Quad(p.Position, view.Right * h, view.Up * h, Puff, p.Color * tint);
        }
    }

    public void BlobShadow(Vector3 groundPoint, float diameter, float strength)
    {
        var h = diameter * 0.5f;
        Quad(groundPoint, new Vector3(h, 0f, 0f), new Vector3(0f, 0f, h), SoftBlob, new EngineColor(0.16f, 0.18f, 0.3f, strength));
    }

    public void Dispose() => shader.Dispose();
}
