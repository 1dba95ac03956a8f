using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// On a machine without a sound card the ALSA library prints its own complaints straight to stderr while the audio
/// device is being looked for. The game already logs one warning when it runs silent, so those lines are muted.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static nint library;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || library != 0) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // The real handler is variadic; a handler that reads none of the extra arguments is safe to install.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* fmt) { }
}
