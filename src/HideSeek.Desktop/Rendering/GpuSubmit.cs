using System.Runtime.InteropServices;
using Raylib_cs;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// Hands the drawing queued so far to the GPU without waiting for it. A software renderer (a virtual screen, a
/// machine without a graphics driver) only starts filling pixels when its queue is flushed: left alone that is at
/// the end of the frame, so the whole frame's filling waits behind the whole frame's setup. Handing over each
/// finished part lets its pixels be filled on the renderer's worker threads while the next part is set up. A
/// graphics card takes the hint as the no-op it nearly is.
/// </summary>
internal static unsafe class GpuSubmit
{
    private static delegate* unmanaged<void> flush;
    private static bool resolved;

    /// <summary>Draws Raylib's pending batch, then flushes the OpenGL queue.</summary>
    public static void DrawBatchAndFlush()
    {
        Rlgl.DrawRenderBatchActive();
        FlushOnly();
    }

    /// <summary>Flushes the OpenGL queue only: for use while Raylib's batch is known to be empty (inside the mesh pass).</summary>
    public static void FlushOnly()
    {
        if (!resolved) Resolve();
        if (flush != null) flush();
    }

    // Raylib's own loader already resolved the entry point for the window's context; its pointer is public in the
    // shared library. Where it is not, the platform's OpenGL library exports glFlush itself (it is OpenGL 1.0).
    private static void Resolve()
    {
        resolved = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot)
            && *(nint*)slot != 0)
        {
            flush = (delegate* unmanaged<void>)*(nint*)slot;
            return;
        }
        var system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var entry))
            flush = (delegate* unmanaged<void>)entry;
    }
}
