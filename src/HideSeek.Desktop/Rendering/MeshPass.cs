using System.Numerics;
using Raylib_cs;
using EngineColor = HideSeek.Engine.Rendering.Color;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// Draws meshes lit with the scene's light, and the outline hulls around outlined renderers. It talks to the GPU
/// directly rather than through Raylib's per-mesh draw, which sets every uniform and texture again for each mesh:
/// a scene of characters built from many small parts draws a few hundred meshes a frame.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private readonly ShaderProgram lit;
    private readonly ShaderProgram outline;
    private readonly int litMvp, litModel, litNormal, litBase, litEmission, litFlag;
    private readonly int outlineMvp, outlineColor, outlineWidth, outlineNear;
    private Matrix4x4 viewProjection;
    private uint current;
    private Vector3 lastEmission = new(float.NaN);
    private int lastLit = -1;

    public MeshPass()
    {
        lit = new ShaderProgram("lit", Shaders.LitVertex, Shaders.LitFragment);
        outline = new ShaderProgram("outline", Shaders.OutlineVertex, Shaders.OutlineFragment);
        litMvp = lit.Location("mvp");
        litModel = lit.Location("matModel");
        litNormal = lit.Location("matNormal");
        litBase = lit.Location("baseColor");
        litEmission = lit.Location("emission");
        litFlag = lit.Location("lit");
        outlineMvp = outline.Location("mvp");
        outlineColor = outline.Location("outlineColor");
        outlineWidth = outline.Location("outlineWidth");
        outlineNear = outline.Location("nearDepth");
    }

    /// <summary>Sets the frame's camera, light and fog. Raylib's batch must be drawn before; <see cref="End"/> hands the GPU back.</summary>
    public void Begin(in ViewProjection view, in SceneLighting light, EngineColor fog, Vector2 fogRange)
    {
        viewProjection = view.ViewProjectionMatrix;
        lit.Set("lightDir", light.Direction);
        lit.Set("lightColor", light.Color);
        lit.Set("skyAmbient", light.SkyAmbient);
        lit.Set("groundAmbient", light.GroundAmbient);
        lit.Set("cameraPos", view.Position);
        lit.Set("fogColor", new Vector3(fog.R, fog.G, fog.B));
        lit.Set("fogRange", fogRange);
        outline.Set("viewportSize", new Vector2(view.Width, view.Height));
        current = 0;
        lastEmission = new Vector3(float.NaN);
        lastLit = -1;
    }

    public void Draw(GpuMesh mesh, HideSeek.Engine.Rendering.Material material, Matrix4x4 world)
    {
        Use(lit);
        SetMatrices(world, litMvp, litModel, litNormal);
        var c = material.Color;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(litBase, &color, (int)ShaderUniformDataType.Vec4, 1);
        var e = material.Emission;
        var emission = new Vector3(e.R, e.G, e.B);
        if (emission != lastEmission)
        {
            lastEmission = emission;
            Rlgl.SetUniform(litEmission, &emission, (int)ShaderUniformDataType.Vec3, 1);
        }
        var flag = material.Lit ? 1 : 0;
        if (flag != lastLit)
        {
            lastLit = flag;
            Rlgl.SetUniform(litFlag, &flag, (int)ShaderUniformDataType.Int, 1);
        }
        Submit(mesh);
    }

    /// <summary>The hull of one outlined mesh: pushed out by <paramref name="widthPixels"/>; the caller sets the culling.</summary>
    public void DrawHull(GpuMesh hull, Matrix4x4 world, EngineColor color, float widthPixels, bool nearDepth)
    {
        Use(outline);
        SetMatrices(world, outlineMvp, -1, -1);
        var c = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(outlineColor, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(outlineWidth, &widthPixels, (int)ShaderUniformDataType.Float, 1);
        var near = nearDepth ? 1 : 0;
        Rlgl.SetUniform(outlineNear, &near, (int)ShaderUniformDataType.Int, 1);
        Submit(hull);
    }

    /// <summary>Leaves the GPU as Raylib's own drawing expects it.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        current = 0;
    }

    private void Use(ShaderProgram program)
    {
        if (current == program.Shader.Id) return;
        current = program.Shader.Id;
        Rlgl.EnableShader(current);
    }

    private void SetMatrices(in Matrix4x4 world, int mvpLoc, int modelLoc, int normalLoc)
    {
        Rlgl.SetUniformMatrix(mvpLoc, ViewProjection.ToRaylib(world * viewProjection));
        if (modelLoc >= 0) Rlgl.SetUniformMatrix(modelLoc, ViewProjection.ToRaylib(world));
        // Normals go through the inverse transpose of the model matrix; in Raylib's transposed layout that is
        // the plain inverse of the engine's matrix.
        if (normalLoc >= 0 && Matrix4x4.Invert(world, out var inverse)) Rlgl.SetUniformMatrix(normalLoc, inverse);
    }

    private static void Submit(GpuMesh mesh)
    {
        var m = mesh.Mesh;
        if (!Rlgl.EnableVertexArray(m.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, m.TriangleCount * 3, null);
    }

    public void Dispose()
    {
        lit.Dispose();
        outline.Dispose();
    }
}
