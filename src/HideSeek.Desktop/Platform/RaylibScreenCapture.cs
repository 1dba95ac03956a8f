using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Rendering;
using Raylib_cs;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// Writes the finished frame to PNG files. Captures are taken after the frame is drawn and before it is
/// presented, because the back buffer's content is undefined once it has been swapped.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly Queue<string> pending = new();

    /// <summary>Asks for the current frame to be written to <paramref name="path"/> once it is drawn.</summary>
    public void Request(string path) => pending.Enqueue(path);

    void IScreenCapture.CaptureScreenshot(string path) => Request(path);

    /// <summary>Writes every requested capture of this frame. Call between drawing and presenting.</summary>
    public void ServePending()
    {
        while (pending.Count > 0) CaptureNow(pending.Dequeue());
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG; false (and a logged error) if that failed.</summary>
    public bool CaptureNow(string path)
    {
        var bytes = EncodeScreen();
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

    /// <summary>The frame drawn so far as PNG bytes, or null if the encoder failed.</summary>
    public static unsafe byte[]? EncodeScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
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
}
