/*
 * Checks the renderer's mesh cache from outside, through its Uploads counter and Holds, alongside
 * the captured pixels. One test edits a mesh between two captures and compares both the picture
 * and the upload count; the other destroys an object and runs frames until its mesh should have
 * left the cache. Both need frames to run before the cache is read, since drawing is what fills
 * it.
 */
using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Desktop.Tests.Rendering;

/// <summary>Meshes reach the GPU once, again when they change, and leave it when nothing draws them any more.</summary>
public sealed class MeshUploadTests
{
    [Fact]
    public void A_mesh_rebuilt_between_frames_is_drawn_with_its_new_shape_and_a_still_one_is_uploaded_once()
    {
        // Kept outside the callback so that SetQuad can reshape the same instance after the scene
        // is built.
        var quad = new Mesh("Moving quad");
        SceneObject still = null!;
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            var o = new SceneObject("Quad");
            o.Transform.Position = new Vector3(0f, 0f, 5f);
            o.AddComponent<MeshFilter>().SharedMesh = quad;
            o.AddComponent<MeshRenderer>().SharedMaterial = Fixtures.Flat(Color.Green);
            still = Fixtures.Shape(PrimitiveType.Cube, new Vector3(0f, 1.8f, 5f), Fixtures.Flat(Color.Blue), new Vector3(0.4f, 0.4f, 0.4f));
        });

        SetQuad(quad, -2f);
        var left = w.Capture();
        // Read after the first capture, so the first uploads of quad and cube are already counted
        // and the next frame's can be told apart.
        var uploads = w.Host.Window.Renderer.Meshes.Uploads;
        // Moves the square from x -2..0 to x 1..3, so the two shapes share no ground and a stale
        // one shows up left of centre.
        SetQuad(quad, 1f);
        var right = w.Capture();

        Assert.True(IsGreen(left.AtScreen(left.Width * 0.4f, left.Height * 0.5f)), "the quad was not drawn on the left");
        Assert.False(IsGreen(right.AtScreen(right.Width * 0.4f, right.Height * 0.5f)), "the old shape is still drawn");
        Assert.True(IsGreen(right.AtScreen(right.Width * 0.65f, right.Height * 0.5f)), "the new shape is not drawn");
        // The second frame uploaded the changed quad only, not the unchanged cube.
        Assert.Equal(uploads + 1, w.Host.Window.Renderer.Meshes.Uploads);
    }

    [Fact]
    public void The_buffers_of_a_mesh_nothing_draws_any_more_are_freed()
    {
        SceneObject box = null!;
        // A clone, so that box is the one object here drawing it. The sphere mesh is compared by
        // instance, which relies on Fixtures.Shape drawing the one CreatePrimitive returns.
        var own = Mesh.CreatePrimitive(PrimitiveType.Cube).Clone("Own cube");
        var kept = Mesh.CreatePrimitive(PrimitiveType.Sphere);
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            box = Fixtures.Shape(PrimitiveType.Cube, new Vector3(-1f, 0f, 5f), Fixtures.Flat(Color.Blue));
            box.GetComponent<MeshFilter>()!.Mesh = own;
            Fixtures.Shape(PrimitiveType.Sphere, new Vector3(1f, 0f, 5f), Fixtures.Flat(Color.Blue));
        });
        w.RunFrames(2);
        var cache = w.Host.Window.Renderer.Meshes;
        Assert.True(cache.Holds(own) && cache.Holds(kept));

        EngineObject.Destroy(box);
        // Frames have to pass after the destroy; the test allows 200 of them and does not expect
        // release at once.
        w.RunFrames(200);

        Assert.False(cache.Holds(own), "the destroyed object's mesh is still on the GPU");
        Assert.True(cache.Holds(kept), "a mesh still drawn was freed");
    }

    private static bool IsGreen((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R < 60 && p.B < 60;

    // A 2 × 2 square facing the camera, its left edge at x = left.
    private static void SetQuad(Mesh mesh, float left)
    {
        // Corners run bottom left, top left, top right, bottom right, and the two triangles share
        // the diagonal from 0 to 2.
        mesh.SetVertices([new(left, -1f, 0f), new(left, 1f, 0f), new(left + 2f, 1f, 0f), new(left + 2f, -1f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
    }
}
