using HideSeek.Desktop.Rendering;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// Writes the finished frame, or one camera's picture with its alpha, to PNG files. Captures are taken after the
/// frame is drawn and before it is presented, because the back buffer's content is undefined once it has been
/// swapped.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly record struct Pending(string Path, Camera? Camera, bool OfCamera);

    private readonly Queue<Pending> pending = new();
    private readonly SceneRenderer renderer;

    public RaylibScreenCapture(SceneRenderer renderer) => this.renderer = renderer;

    /// <summary>Asks for the current frame to be written to <paramref name="path"/> once it is drawn.</summary>
    public void Request(string path) => pending.Enqueue(new Pending(path, null, false));

    void IScreenCapture.CaptureScreenshot(string path) => Request(path);

    void IScreenCapture.CaptureCamera(Camera camera, string path, int depthBits) => pending.Enqueue(new Pending(path, camera, true));

    /// <summary>Writes every requested capture of this frame, in the order asked. Call between drawing and presenting.</summary>
    public void ServePending()
    {
        while (pending.Count > 0)
        {
            var r = pending.Dequeue();
            if (r.OfCamera) CaptureCameraNow(r.Camera!, r.Path);
            else CaptureNow(r.Path);
        }
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG; false (and a logged error) if that failed.</summary>
    public bool CaptureNow(string path) => Write(path, EncodeScreen());

    /// <summary>
    /// Draws <paramref name="camera"/> alone into an off-screen image of its pixel size and writes that, alpha kept.
    /// The image and the pixels read from it are freed whatever happens, and drawing goes back to the target that was
    /// bound before. Off-screen images carry a 24-bit depth buffer, enough for any depth a scene asks for.
    /// </summary>
    public bool CaptureCameraNow(Camera camera, string path)
    {
        if (camera == null)
        {
            Log.Error($"Screenshot '{path}': its camera is gone.");
            return false;
        }
        int width = camera.PixelWidth, height = camera.PixelHeight;
        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            Log.Error($"Screenshot '{path}': no off-screen image of {width}x{height} could be made.");
            return false;
        }
        byte[]? bytes;
        try
        {
            Raylib.BeginTextureMode(target);
            try { renderer.DrawCamera(GameLoop.Current, camera, width, height); }
            finally
            {
                Raylib.EndTextureMode();
                if (previous != 0) Rlgl.EnableFramebuffer(previous);
            }
            bytes = EncodeTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        return Write(path, bytes);
    }

    /// <summary>The frame drawn so far as PNG bytes, or null if the encoder failed.</summary>
    public static byte[]? EncodeScreen()
    {
        Rlgl.DrawRenderBatchActive();
        return EncodeAndUnload(Raylib.LoadImageFromScreen());
    }

    // Off-screen images are stored bottom row first.
    private static byte[]? EncodeTexture(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFlipVertical(ref image);
        return EncodeAndUnload(image);
    }

    private static unsafe byte[]? EncodeAndUnload(Image image)
    {
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null || size <= 0) return null;
            try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Write(string path, byte[]? bytes)
    {
        if (bytes is null)
        {
            Log.Error($"Screenshot '{path}' could not be encoded.");
            return false;
        }
        try
        {
            // Written whole or not at all: a capture of the same name replaces the older file.
            AppPaths.WriteAllBytesAtomic(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }
}
