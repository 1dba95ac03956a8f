using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// Raylib's own log, kept quiet: its warnings are remembered (a shader that failed to compile reports the
/// driver's message through them) and its errors go to stderr. The callback may come from the audio thread.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int Kept = 24;
    private static readonly Queue<string> recent = new();
    private static bool installed;

    /// <summary>While set, warnings are written to stderr too (opening the window, when nothing else can report them).</summary>
    public static volatile bool EchoWarnings;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogCallback(&OnLog);
    }

    private static long logged;

    /// <summary>Warnings and errors reported since the log was installed.</summary>
    public static long Logged => Interlocked.Read(ref logged);

    /// <summary>The latest warnings and errors, oldest first.</summary>
    public static string[] Recent()
    {
        lock (recent) return recent.ToArray();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            lock (recent)
            {
                recent.Enqueue(message);
                while (recent.Count > Kept) recent.Dequeue();
            }
            Interlocked.Increment(ref logged);
            if (level >= (int)TraceLogLevel.Error || EchoWarnings) Console.Error.WriteLine($"Raylib: {message}");
        }
        catch
        {
            // A log callback must never throw back into native code.
        }
    }
}
