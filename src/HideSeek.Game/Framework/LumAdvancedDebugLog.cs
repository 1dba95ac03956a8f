/*
 * Forwards messages to the engine's log at info, warning or error level, each method gated by a
 * compile symbol through Conditional. The compiler tests the symbol where the caller is compiled,
 * and without it drops the whole call, arguments included. An argument must therefore do no work
 * the game depends on, since that work disappears with the call. Overloads with a context pass the
 * engine object on to the log along with the message.
 */
using HideSeek.Engine.Scene;
using ConditionalAttribute = System.Diagnostics.ConditionalAttribute;

namespace HideSeek.Game.Framework;

/// <summary>Plain console lines with the app's own level names, one switch per level. Off in the shipped build.</summary>
public static class LumAdvancedDebugLog
{
    public const string LogSwitch = "LUM_ADVANCED_LOG";
    public const string WarningSwitch = "LUM_ADVANCED_WARNING";
    public const string ErrorSwitch = "LUM_ADVANCED_ERROR";
    public const string DBLogSwitch = "LUM_ADVANCED_DB_LOG";
    public const string AdLogSwitch = "LUM_ADVANCED_AD_LOG";

    [Conditional(LogSwitch)]
    public static void Log(string message) => Engine.Diagnostics.Log.Info(message);

    /// <summary>
    /// A string argument binds to the string overload; other values come here and are turned into
    /// text by DebugLog.Text.
    /// </summary>
    [Conditional(LogSwitch)]
    public static void Log(object? message) => Engine.Diagnostics.Log.Info(DebugLog.Text(message));

    [Conditional(LogSwitch)]
    public static void Log(string message, EngineObject? context) => Engine.Diagnostics.Log.Info(message, context);

    [Conditional(WarningSwitch)]
    public static void LogWarning(string message) => Engine.Diagnostics.Log.Warning(message);

    [Conditional(WarningSwitch)]
    public static void LogWarning(object? message) => Engine.Diagnostics.Log.Warning(DebugLog.Text(message));

    [Conditional(WarningSwitch)]
    public static void LogWarning(string message, EngineObject? context) => Engine.Diagnostics.Log.Warning(message, context);

    [Conditional(ErrorSwitch)]
    public static void LogError(string message) => Engine.Diagnostics.Log.Error(message);

    [Conditional(ErrorSwitch)]
    public static void LogError(object? message) => Engine.Diagnostics.Log.Error(DebugLog.Text(message));

    [Conditional(ErrorSwitch)]
    public static void LogError(string message, EngineObject? context) => Engine.Diagnostics.Log.Error(message, context);

    /// <summary>
    /// Written at info level with no prefix, so only the symbol sets these lines apart from Log's.
    /// </summary>
    [Conditional(DBLogSwitch)]
    public static void DBLog(string message) => Engine.Diagnostics.Log.Info(message);

    [Conditional(AdLogSwitch)]
    public static void AdLog(string message) => Engine.Diagnostics.Log.Info(message);
}
