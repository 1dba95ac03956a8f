/*
 * Wraps messages in colour tags and sends them to the engine's log, with one compile symbol each
 * for general, database and ad lines. Calls compiled without the matching symbol vanish together
 * with the evaluation of their arguments.
 */
using ConditionalAttribute = System.Diagnostics.ConditionalAttribute;

namespace HideSeek.Game.Framework;

/// <summary>Coloured console lines (the console's colour markup). Off in the shipped build.</summary>
public static class LumDebug
{
    public const string LogSwitch = "LUM_DEBUG_LOG";
    public const string DBLogSwitch = "LUM_DEBUG_DB_LOG";
    public const string AdLogSwitch = "LUM_DEBUG_AD_LOG";

    public enum Color
    {
        Black = 0, Blue = 1, Brown = 2, Cyan = 3, Darkblue = 4, Green = 5, Grey = 6, Lightblue = 7, Lime = 8,
        Magenta = 9, Maroon = 10, Navy = 11, Olive = 12, Orange = 13, Purple = 14, Red = 15, Teal = 16, Yellow = 17,
    }

    /// <summary>
    /// The enum member's name becomes the tag, so renaming a member changes the markup: "hi" with
    /// Darkblue gives &lt;color=darkblue&gt;hi&lt;/color&gt;.
    /// </summary>
    public static string ColorText(string msg, Color col) =>
        $"<color={col.ToString().ToLowerInvariant()}>{msg}</color>";

    [Conditional(LogSwitch)]
    public static void Log(string msg, Color col = Color.Black) => Engine.Diagnostics.Log.Info(ColorText(msg, col));

    /// <summary>
    /// Joins the values with ", " and adds no colour; a lone string goes to the coloured overload
    /// instead.
    /// </summary>
    [Conditional(LogSwitch)]
    public static void Log(params object?[] args) =>
        Engine.Diagnostics.Log.Info(string.Join(", ", args.Select(DebugLog.Text)));

    [Conditional(LogSwitch)]
    public static void LogError(string msg) => Engine.Diagnostics.Log.Error(ColorText(msg, Color.Red));

    [Conditional(DBLogSwitch)]
    public static void DBLog(string msg) => Engine.Diagnostics.Log.Info(ColorText(msg, Color.Maroon));

    /// <summary>
    /// The prefix sits inside the olive tag, so it is coloured too.
    /// </summary>
    [Conditional(AdLogSwitch)]
    public static void AdLog(string msg) => Engine.Diagnostics.Log.Info(ColorText("[AdService] " + msg, Color.Olive));
}
