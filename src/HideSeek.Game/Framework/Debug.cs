/*
 * Gives callers a set of assert, draw, break and log signatures that compile but do nothing at run
 * time. The methods don't call each other and hold no state; what they share is one compile
 * symbol, which the compiler looks for in the calling code. While it is undefined there, a call is
 * still type-checked and bound to an overload, then left out together with the evaluation of its
 * arguments. The bodies are empty as well, so defining the symbol would bring back only the
 * evaluation of arguments, not any output.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using ConditionalAttribute = System.Diagnostics.ConditionalAttribute;

namespace HideSeek.Game.Framework;

/// <summary>
/// The familiar debug-log operation set, silenced: code written against it stays in place and produces no
/// output. Its switch is never defined, so every call vanishes from the build with its arguments.
/// Lives in the framework namespace on purpose; files that use it must not also import System.Diagnostics.
/// </summary>
public static class Debug
{
    /// <summary>
    /// A constant because attribute arguments must be known at compile time. Every method below has
    /// to carry the attribute itself; one without it would have its arguments evaluated at each
    /// call.
    /// </summary>
    public const string Switch = "LUM_SILENT_DEBUG_NEVER_DEFINED";

    /// <summary>
    /// The condition isn't evaluated, so it must not do needed work: with Assert(set.Remove(x)), x
    /// stays in the set.
    /// </summary>
    [Conditional(Switch)] public static void Assert(bool condition) { }
    [Conditional(Switch)] public static void Assert(bool condition, EngineObject? context) { }
    [Conditional(Switch)] public static void Assert(bool condition, object? message) { }
    [Conditional(Switch)] public static void Assert(bool condition, string message) { }
    [Conditional(Switch)] public static void Assert(bool condition, object? message, EngineObject? context) { }
    [Conditional(Switch)] public static void Assert(bool condition, string message, EngineObject? context) { }
    /// <summary>
    /// Assert(ok, "Left {0}", 3) binds here because 3 is no EngineObject; an EngineObject in third
    /// place selects the context overload above.
    /// </summary>
    [Conditional(Switch)] public static void Assert(bool condition, string format, params object?[] args) { }

    [Conditional(Switch)] public static void AssertFormat(bool condition, string format, params object?[] args) { }
    /// <summary>
    /// The context comes before the format because a params array must be last.
    /// </summary>
    [Conditional(Switch)] public static void AssertFormat(bool condition, EngineObject? context, string format, params object?[] args) { }

    /// <summary>
    /// Execution does not pause here, even with a debugger attached.
    /// </summary>
    [Conditional(Switch)] public static void Break() { }
    [Conditional(Switch)] public static void ClearDeveloperConsole() { }
    [Conditional(Switch)] public static void DebugBreak() { }

    [Conditional(Switch)] public static void DrawLine(Vector3 start, Vector3 end) { }
    [Conditional(Switch)] public static void DrawLine(Vector3 start, Vector3 end, Color color) { }
    [Conditional(Switch)] public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration) { }
    [Conditional(Switch)] public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration, bool depthTest) { }

    [Conditional(Switch)] public static void DrawRay(Vector3 start, Vector3 dir) { }
    [Conditional(Switch)] public static void DrawRay(Vector3 start, Vector3 dir, Color color) { }
    [Conditional(Switch)] public static void DrawRay(Vector3 start, Vector3 dir, Color color, float duration) { }
    [Conditional(Switch)] public static void DrawRay(Vector3 start, Vector3 dir, Color color, float duration, bool depthTest) { }

    [Conditional(Switch)] public static void Log(object? message) { }
    [Conditional(Switch)] public static void Log(object? message, EngineObject? context) { }
    [Conditional(Switch)] public static void LogAssertion(object? message) { }
    [Conditional(Switch)] public static void LogAssertion(object? message, EngineObject? context) { }
    [Conditional(Switch)] public static void LogAssertionFormat(string format, params object?[] args) { }
    [Conditional(Switch)] public static void LogAssertionFormat(EngineObject? context, string format, params object?[] args) { }
    [Conditional(Switch)] public static void LogError(object? message) { }
    [Conditional(Switch)] public static void LogError(object? message, EngineObject? context) { }
    [Conditional(Switch)] public static void LogErrorFormat(string format, params object?[] args) { }
    [Conditional(Switch)] public static void LogErrorFormat(EngineObject? context, string format, params object?[] args) { }
    /// <summary>
    /// Nothing is recorded or rethrown, so a catch block holding only this call ends the exception
    /// silently.
    /// </summary>
    [Conditional(Switch)] public static void LogException(Exception exception) { }
    [Conditional(Switch)] public static void LogException(Exception exception, EngineObject? context) { }
    [Conditional(Switch)] public static void LogFormat(string format, params object?[] args) { }
    [Conditional(Switch)] public static void LogFormat(EngineObject? context, string format, params object?[] args) { }
    [Conditional(Switch)] public static void LogWarning(object? message) { }
    [Conditional(Switch)] public static void LogWarning(object? message, EngineObject? context) { }
    [Conditional(Switch)] public static void LogWarningFormat(string format, params object?[] args) { }
    [Conditional(Switch)] public static void LogWarningFormat(EngineObject? context, string format, params object?[] args) { }
}
