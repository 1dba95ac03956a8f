/*
 * Forwards messages, formatted text and exceptions to the engine's log at info, warning, error or
 * exception level, with an optional context object. Plain messages pass through Text first, while
 * the format overloads build their string themselves. The symbol is tested where the call is
 * compiled, so each calling project needs it defined for its own lines to appear.
 */
using HideSeek.Engine.Scene;
using ConditionalAttribute = System.Diagnostics.ConditionalAttribute;

namespace HideSeek.Game.Framework;

/// <summary>
/// The game's general log. Every call is compiled only where DEBUG_LOG is defined, arguments included,
/// so a build without the switch pays nothing for its log lines.
/// </summary>
public static class DebugLog
{
    private const string Switch = "DEBUG_LOG";

    /// <summary>
    /// The target is written with its namespace because plain Log would mean this method here.
    /// </summary>
    [Conditional(Switch)]
    public static void Log(object? message) => Engine.Diagnostics.Log.Info(Text(message));

    [Conditional(Switch)]
    public static void Log(object? message, EngineObject? context) => Engine.Diagnostics.Log.Info(Text(message), context);

    [Conditional(Switch)]
    public static void LogWarning(object? message) => Engine.Diagnostics.Log.Warning(Text(message));

    [Conditional(Switch)]
    public static void LogWarning(object? message, EngineObject? context) => Engine.Diagnostics.Log.Warning(Text(message), context);

    [Conditional(Switch)]
    public static void LogError(object? message) => Engine.Diagnostics.Log.Error(Text(message));

    [Conditional(Switch)]
    public static void LogError(object? message, EngineObject? context) => Engine.Diagnostics.Log.Error(Text(message), context);

    /// <summary>
    /// Invariant culture keeps numbers alike on every machine: 1.5 prints as "1.5", never "1,5". A
    /// malformed format string throws, but only where the symbol is defined.
    /// </summary>
    [Conditional(Switch)]
    public static void LogFormat(string format, params object?[] args) =>
        Engine.Diagnostics.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    [Conditional(Switch)]
    public static void LogFormat(EngineObject? context, string format, params object?[] args) =>
        Engine.Diagnostics.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), context);

    [Conditional(Switch)]
    public static void LogException(Exception exception) => Engine.Diagnostics.Log.Exception(exception);

    // Assertions are kept for call-site compatibility only; they never report.
    [Conditional(Switch)]
    public static void Assert(bool condition) { }

    [Conditional(Switch)]
    public static void Assert(bool condition, EngineObject? context) { }

    /// <summary>
    /// With the symbol defined, the arguments are still evaluated and then dropped.
    /// </summary>
    [Conditional(Switch)]
    public static void Assert(bool condition, object? message, EngineObject? context) { }

    /// <summary>
    /// Gives "Null" for a null message and also when ToString returns null.
    /// </summary>
    internal static string Text(object? message) => message?.ToString() ?? "Null";
}
