using System.Numerics;
using HideSeek.Engine.Rendering;
using Raylib_cs;
using EngineColor = HideSeek.Engine.Rendering.Color;
using RlMaterial = Raylib_cs.Material;

namespace HideSeek.Desktop.Rendering;

/// <summary>Draws meshes lit with the scene's light, and the outline hulls around outlined renderers.</summary>
internal sealed class MeshPass : IDisposable
{
    private readonly ShaderProgram lit;
    private readonly ShaderProgram outline;
    private RlMaterial litMaterial;
    private RlMaterial outlineMaterial;

    public MeshPass()
    {
        lit = new ShaderProgram("lit", Shaders.LitVertex, Shaders.LitFragment);
        outline = new ShaderProgram("outline", Shaders.OutlineVertex, Shaders.OutlineFragment);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outline.Shader;
    }

    /// <summary>Sets the frame's light, camera and fog on the lit shader.</summary>
    public void BeginFrame(in ViewProjection view, in SceneLighting light, EngineColor fog, Vector2 fogRange)
    {
        lit.Set("lightDir", light.Direction);
        lit.Set("lightColor", light.Color);
        lit.Set("skyAmbient", light.SkyAmbient);
        lit.Set("groundAmbient", light.GroundAmbient);
        lit.Set("cameraPos", view.Position);
        lit.Set("fogColor", new Vector3(fog.R, fog.G, fog.B));
        lit.Set("fogRange", fogRange);
        outline.Set("viewportSize", new Vector2(view.Width, view.Height));
    }

    public void Draw(GpuMesh mesh, Engine.Rendering.Material material, Matrix4x4 world, float alphaScale = 1f)
    {
        var c = material.Color;
        lit.Set("baseColor", new Vector4(c.R, c.G, c.B, c.A * alphaScale));
        var e = material.Emission;
        lit.Set("emission", new Vector3(e.R, e.G, e.B));
        lit.Set("lit", material.Lit ? 1 : 0);
        Raylib.DrawMesh(mesh.Mesh, litMaterial, ViewProjection.ToRaylib(world));
    }

    /// <summary>The hull of one outlined mesh: pushed out by <paramref name="widthPixels"/>, engine front faces culled.</summary>
    public void DrawHull(GpuMesh hull, Matrix4x4 world, EngineColor color, float widthPixels, bool nearDepth)
    {
        outline.Set("outlineColor", new Vector4(color.R, color.G, color.B, color.A));
        outline.Set("outlineWidth", widthPixels);
        outline.Set("nearDepth", nearDepth ? 1 : 0);
        Raylib.DrawMesh(hull.Mesh, outlineMaterial, ViewProjection.ToRaylib(world));
    }

    public void Dispose()
    {
        // The materials' maps are freed here; the shaders are ours to unload.
        unsafe
        {
            Raylib.MemFree(litMaterial.Maps);
            Raylib.MemFree(outlineMaterial.Maps);
        }
        lit.Dispose();
        outline.Dispose();
    }
}
