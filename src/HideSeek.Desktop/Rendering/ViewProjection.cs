using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// One camera's view for a frame. The engine is left-handed (x right, y up, z forward); OpenGL's eye space is
/// right-handed and looks down −z. Mirroring z between the two turns the engine camera's forward into OpenGL's
/// −z while x stays right and y up on screen, so nothing on screen is flipped. The engine's front faces wind
/// clockwise on screen and OpenGL's counter-clockwise: instead of re-winding every mesh, the renderer culls
/// OpenGL's front faces, which are the engine's back faces (<see cref="GlCullEngineBackFaces"/>).
/// </summary>
internal readonly struct ViewProjection
{
    /// <summary>Raylib's code for culling front faces (OpenGL's, which are the engine's back faces).</summary>
    public const int GlCullEngineBackFaces = 0;
    /// <summary>Raylib's code for culling back faces (OpenGL's): the engine's front faces, for inverted hulls.</summary>
    public const int GlCullEngineFrontFaces = 1;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly float tanX, tanY;

    public ViewProjection(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, int width, int height)
    {
        Position = position;
        Rotation = rotation;
        Width = width;
        Height = height;
        Near = near;
        Far = far;
        var toWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(toWorld, out var worldToCamera);
        WorldToCamera = worldToCamera;
        View = worldToCamera * MirrorZ;
        FieldOfView = fieldOfView;
        tanY = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        tanX = tanY * (height > 0 ? (float)width / height : 1f);
        Projection = GlPerspective(fieldOfView, height > 0 ? (float)width / height : 1f, near, far);
        ViewProjectionMatrix = View * Projection;
    }

    public static ViewProjection ForCamera(Camera camera, int width, int height) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.Near, camera.Far, width, height);

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public int Width { get; }
    public int Height { get; }
    public float Near { get; }
    public float FieldOfView { get; }

    /// <summary>Screen pixels per world unit for something facing the camera at <paramref name="depth"/>.</summary>
    public float PixelsPerWorldUnit(float depth) =>
        depth > 1e-4f ? Height / (2f * depth * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad)) : 0f;
    public float Far { get; }

    /// <summary>World to the camera's own left-handed axes (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCamera { get; }

    /// <summary>World to OpenGL eye space (the mirror applied), row-vector form.</summary>
    public Matrix4x4 View { get; }

    /// <summary>OpenGL eye space to clip space, row-vector form (depth −1 at near, 1 at far).</summary>
    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjectionMatrix { get; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Whether any of a sphere could show in the view (objects wholly outside are not drawn).</summary>
    public bool SphereVisible(Vector3 worldCenter, float radius)
    {
        var c = Vector3.Transform(worldCenter, WorldToCamera);
        if (c.Z + radius < Near || c.Z - radius > Far) return false;
        // Distances to the four side planes through the eye, whose normals lean out by the half-angles.
        var kx = 1f / MathF.Sqrt(1f + tanX * tanX);
        var ky = 1f / MathF.Sqrt(1f + tanY * tanY);
        if ((MathF.Abs(c.X) - c.Z * tanX) * kx > radius) return false;
        return (MathF.Abs(c.Y) - c.Z * tanY) * ky <= radius;
    }

    /// <summary>Depth of a world point along the camera's forward.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, WorldToCamera).Z;

    /// <summary>
    /// Pixels from the bottom-left corner and the depth in front of the camera — the same answer as the engine
    /// camera's world-to-screen conversion, computed through the matrices the GPU uses.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * Width, (clip.Y / w * 0.5f + 0.5f) * Height, Depth(world));
    }

    private static Matrix4x4 GlPerspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Raylib keeps matrices in the transposed (column-vector) layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
