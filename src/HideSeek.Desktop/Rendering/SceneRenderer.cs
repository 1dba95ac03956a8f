using HideSeek.Engine.Mathematics;
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using Raylib_cs;
using EngineColor = HideSeek.Engine.Rendering.Color;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// Draws the active scene of a game loop into the window: the main camera's view (opaque meshes, outlines, blob
/// shadows, then transparent meshes, sprites and particles back to front), world-space text, the optional post
/// effect, and the user interface on top.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor NoCameraColor = EngineColor.FromRgb(190, 225, 245);

    private readonly MeshCache meshes = new();
    private readonly DrawList list = new();
    private readonly MeshPass meshPass = new();
    private readonly SpritePass sprites = new();
    private readonly PostEffectPass post = new();
    private readonly GameFont font = new();
    private readonly WorldUiRenderer worldUi;
    private readonly CanvasRenderer canvases;

    // Opaque triangles handed to the GPU in one go: enough that each hand-over carries real work, few enough that
    // filling the first of them overlaps setting up the rest.
    private const int TrianglesPerSubmit = 4000;
    private int trianglesQueued;

    public SceneRenderer()
    {
        var painter = new UiPainter(font);
        worldUi = new WorldUiRenderer(painter);
        canvases = new CanvasRenderer(painter);
    }

    /// <summary>Height of the ground that blob shadows fall on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Distances from the camera where the fog starts and where it is full; an end at or before the start turns it off.</summary>
    public Vector2 FogRange { get; set; } = new(45f, 160f);

    internal MeshCache Meshes => meshes;

    /// <summary>The view drawn in the last frame (for tests and tools), or null when no camera drew.</summary>
    internal ViewProjection? LastView { get; private set; }

    public void DrawFrame(GameLoop loop)
    {
        meshes.BeginFrame();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var windowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var camera = Camera.Main;
        if (camera == null && Camera.AllCameras.Count > 0) camera = Camera.AllCameras[0];

        post.Begin(camera != null ? camera.GetComponent<PostEffectSettings>() : null, width, height);
        var clear = camera != null ? camera.ClearColor : NoCameraColor;
        Raylib.ClearBackground(ToRaylib(clear));
        DrawSky(clear, windowSize);
        GpuSubmit.DrawBatchAndFlush();
        if (camera != null)
        {
            var view = ViewProjection.ForCamera(camera, width, height);
            LastView = view;
            list.Gather(loop.Scenes.LiveObjects, view);
            Draw3D(view, clear);
            worldUi.Draw(view);
        }
        else LastView = null;
        post.End(windowSize);
        canvases.Draw();
        AdPlaceholder.Draw(font);
    }

    // A soft sky: the clear colour, a little deeper overhead and paler toward the horizon.
    private static void DrawSky(EngineColor clear, Vector2 windowSize)
    {
        if (clear.A <= 0f) return;
        var top = new EngineColor(clear.R * 0.86f, clear.G * 0.92f, MathF.Min(1f, clear.B * 1.02f), clear.A);
        var bottom = EngineColor.Lerp(clear, EngineColor.White.WithAlpha(clear.A), 0.35f);
        Raylib.DrawRectangleGradientV(0, 0, (int)MathF.Ceiling(windowSize.X), (int)MathF.Ceiling(windowSize.Y), ToRaylib(top), ToRaylib(bottom));
    }

    /// <summary>
    /// Draws what <paramref name="camera"/> sees, cleared to its clear colour (alpha included), into whatever target is
    /// bound: the scene and its world-space text, without the post effect or the user interface.
    /// </summary>
    internal void DrawCamera(GameLoop loop, Camera camera, int width, int height)
    {
        Raylib.ClearBackground(ToRaylib(camera.ClearColor));
        var view = ViewProjection.ForCamera(camera, width, height);
        list.Gather(loop.Scenes.LiveObjects, view);
        Draw3D(view, camera.ClearColor);
        worldUi.Draw(view);
    }

    private void Draw3D(in ViewProjection view, EngineColor clear)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ViewProjection.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewProjection.ToRaylib(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(ViewProjection.GlCullEngineBackFaces);

        meshPass.Begin(view, SceneLighting.FromScene(), clear, FogRange);
        trianglesQueued = 0;
        foreach (var item in list.Opaque) DrawOpaque(item);
        // The hull goes behind its object: drawn without depth, then the object's own parts cover it wherever they
        // are, so only the rim around the whole silhouette stays and no lines show between the parts.
        Rlgl.DisableDepthMask();
        DrawOutlines(throughWalls: false);
        Rlgl.EnableDepthMask();
        foreach (var item in list.OutlinedOpaque) DrawOpaque(item);
        GpuSubmit.FlushOnly();

        // Translucent from here on: test depth, but do not write it, so what lies behind still shows.
        Rlgl.DisableDepthMask();
        DrawBlobShadows();
        foreach (var item in list.Transparent) DrawTransparent(item, view);
        sprites.End();
        Rlgl.EnableDepthMask();
        DrawOutlines(throughWalls: true);

        meshPass.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(ViewProjection.GlCullEngineFrontFaces);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    // Raylib's batch and the mesh pass share the GPU: the mesh pass lets go before the batch takes over.
    private void BeginSprites()
    {
        meshPass.End();
        sprites.Begin();
    }

    private void DrawOpaque(in DrawList.Item item)
    {
        var gpu = meshes.Get(item.Mesh!);
        if (gpu is null) return;
        meshPass.Draw(gpu, item.Material!, item.World);
        trianglesQueued += gpu.Mesh.TriangleCount;
        if (trianglesQueued < TrianglesPerSubmit) return;
        GpuSubmit.FlushOnly();
        trianglesQueued = 0;
    }

    private void DrawTransparent(in DrawList.Item item, in ViewProjection view)
    {
        switch (item.Kind)
        {
            case DrawList.Kind.Mesh:
                sprites.End();
                var gpu = meshes.Get(item.Mesh!);
                if (gpu is not null) meshPass.Draw(gpu, item.Material!, item.World);
                break;
            case DrawList.Kind.Sprite:
                BeginSprites();
                sprites.Sprite((SpriteRenderer)item.Source, view);
                break;
            case DrawList.Kind.Particles:
                BeginSprites();
                sprites.Particles((ParticleEffect)item.Source, view);
                break;
        }
    }

    private void DrawBlobShadows()
    {
        if (list.BlobShadows.Count == 0) return;
        BeginSprites();
        foreach (var r in list.BlobShadows)
        {
            var mesh = r.Filter!.SharedMesh!;
            var world = r.Transform.LocalToWorld;
            var bottom = Vector3.Transform(mesh.Bounds.Center - new Vector3(0f, mesh.Bounds.Extents.Y, 0f), world);
            // A shadow shrinks and fades as its object rises above the ground.
            var height = MathF.Max(0f, bottom.Y - GroundHeight);
            var fade = 1f / (1f + height * 1.5f);
            var ground = new Vector3(bottom.X, GroundHeight + 0.02f, bottom.Z);
            sprites.BlobShadow(ground, r.BlobShadowSize * (0.6f + 0.4f * fade), 0.45f * fade);
        }
        sprites.End();
    }

    private void DrawOutlines(bool throughWalls)
    {
        foreach (var outline in list.Outlines)
        {
            if (outline.VisibleThroughWalls != throughWalls) continue;
            if (throughWalls)
            {
                // Mark the silhouette at the nearest depth without colour (a forced depth of 0 passes the depth test
                // everywhere), so the hull drawn next fails there and only shows around it, walls or not.
                Rlgl.ColorMask(false, false, false, false);
                DrawOutlined(outline, 0f, nearDepth: true, hulls: false);
                Rlgl.ColorMask(true, true, true, true);
            }
            Rlgl.SetCullFace(ViewProjection.GlCullEngineFrontFaces);
            DrawOutlined(outline, outline.Width, nearDepth: throughWalls, hulls: true);
            Rlgl.SetCullFace(ViewProjection.GlCullEngineBackFaces);
        }
    }

    // By index and without a callback: an enumerator or a closure per outline would be made every frame.
    private void DrawOutlined(Outline outline, float width, bool nearDepth, bool hulls)
    {
        var renderers = outline.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r == null || !r.IsVisible) continue;
            var filter = r.Filter;
            if (filter == null || filter.SharedMesh is not { } mesh) continue;
            var gpu = hulls ? meshes.GetHull(mesh) : meshes.Get(mesh);
            if (gpu is not null) meshPass.DrawHull(gpu, r.Transform.LocalToWorld, outline.Color, width, nearDepth);
        }
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        meshes.Dispose();
        meshPass.Dispose();
        sprites.Dispose();
        post.Dispose();
        font.Dispose();
    }
}
