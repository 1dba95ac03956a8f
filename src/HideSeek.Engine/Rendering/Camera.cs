using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+z), with its up along the transform's up. Screen
/// points are pixels from the bottom-left corner of <see cref="Screen"/>, with z the depth along the camera's forward.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> enabledCameras = new();
    private static Camera? mainCache;

    /// <summary>Vertical field of view in degrees.</summary>
    [field: Setting] public float FieldOfView { get; set; } = 60f;
    [field: Setting] public float Near { get; set; } = 0.3f;
    [field: Setting] public float Far { get; set; } = 1000f;
    [field: Setting] public Color ClearColor { get; set; } = Color.FromRgb(190, 225, 245);

    /// <summary>Cameras draw in ascending depth; the main camera is usually the only one.</summary>
    [field: Setting] public int Depth { get; set; }

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>The first enabled camera on an active object tagged "MainCamera"; cached, looked up again once it is gone.</summary>
    public static Camera? Main
    {
        get
        {
            if (mainCache != null && mainCache.IsActiveAndEnabled && mainCache.SceneObject.CompareTag(MainCameraTag)) return mainCache;
            mainCache = null;
            foreach (var c in enabledCameras)
            {
                if (c != null && c.IsActiveAndEnabled && c.SceneObject.CompareTag(MainCameraTag))
                {
                    mainCache = c;
                    break;
                }
            }
            return mainCache;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => enabledCameras;

    protected override void OnEnable()
    {
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
    }

    protected override void OnDisable()
    {
        enabledCameras.Remove(this);
        if (ReferenceEquals(mainCache, this)) mainCache = null;
    }

    /// <summary>World to the camera's own axes (x right, y up, z forward), ignoring the transform's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(toWorld, out var inv);
            return inv;
        }
    }

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>Pixels from the bottom-left corner; z is the depth in front of the camera (negative when behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>0..1 across the view from the bottom-left corner; z is the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var z = local.Z;
        // On the camera plane itself there is no projection; push it to the far side of the screen.
        var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var tan = TanHalfFov;
        var x = local.X / (depth * tan * Aspect);
        var y = local.Y / (depth * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>The world point at the screen position, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = LocalDirection(new Vector2(screen.X, screen.Y));
        return Transform.Position + Vector3.Transform(dir * screen.Z, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through the screen position.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = LocalDirection(screen);
        var worldDir = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + worldDir * Near, worldDir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    // The camera-space direction through a screen point, scaled so its z is 1.
    private Vector3 LocalDirection(Vector2 screen)
    {
        var tan = TanHalfFov;
        var nx = PixelWidth > 0 ? screen.X / PixelWidth * 2f - 1f : 0f;
        var ny = PixelHeight > 0 ? screen.Y / PixelHeight * 2f - 1f : 0f;
        return new Vector3(nx * tan * Aspect, ny * tan, 1f);
    }
}
