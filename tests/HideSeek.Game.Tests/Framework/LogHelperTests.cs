// Switch the shipped-off helpers on for the calls in this file only.
#define LUM_DEBUG_LOG
#define LUM_DEBUG_AD_LOG
#define LUM_ADVANCED_LOG
using System.Reflection;
using HideSeek.Engine.Diagnostics;
using HideSeek.Game.Framework;
using ConditionalAttribute = System.Diagnostics.ConditionalAttribute;

namespace HideSeek.Game.Tests.Framework;

public sealed class LogHelperTests
{
    /// <summary>
    /// The log is static and shared, so entries left by earlier tests would upset the exact
    /// comparisons and counts here.
    /// </summary>
    public LogHelperTests() => Log.ClearEntries();

    [Theory]
    [InlineData(LumDebug.Color.Lightblue, "<color=lightblue>sky</color>")]
    [InlineData(LumDebug.Color.Darkblue, "<color=darkblue>sky</color>")]
    [InlineData(LumDebug.Color.Red, "<color=red>sky</color>")]
    public void Colour_markup_names_the_colour_in_lower_case(LumDebug.Color color, string expected)
    {
        Assert.Equal(expected, LumDebug.ColorText("sky", color));
    }

    /// <summary>
    /// These calls compile only because of the symbols defined at the top; without them the
    /// compiler drops the calls and the log stays empty.
    /// </summary>
    [Fact]
    public void Switched_on_helpers_write_their_lines()
    {
        LumDebug.AdLog("loaded");
        // Several arguments are joined with a comma and a space, and a null is written as "Null".
        LumDebug.Log("a", 2, null);
        LumDebug.LogError("bad");
        LumAdvancedDebugLog.Log("plain");

        Assert.Equal(new[]
        {
            new LogEntry(LogLevel.Info, "<color=olive>[AdService] loaded</color>", null),
            new LogEntry(LogLevel.Info, "a, 2, Null", null),
            new LogEntry(LogLevel.Error, "<color=red>bad</color>", null),
            new LogEntry(LogLevel.Info, "plain", null),
        }, Log.Entries);
    }

    [Fact]
    public void The_silent_debug_class_writes_nothing_even_when_its_calls_are_compiled()
    {
        // Calling through reflection bypasses any conditional attribute, so this shows that the
        // method bodies themselves write nothing.
        foreach (var m in typeof(Debug).GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            // Value-type parameters need a real default instance; reference parameters are passed
            // null, which the methods must tolerate.
            var args = m.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
            m.Invoke(null, args);
        }
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// Pairs an operation with the symbol that must switch it on. DEBUG_LOG is spelled out, while
    /// the other rows use the constants of their class.
    /// </summary>
    public static TheoryData<Type, string, string> Switches => new()
    {
        { typeof(DebugLog), nameof(DebugLog.LogError), "DEBUG_LOG" },
        { typeof(LumDebug), nameof(LumDebug.Log), LumDebug.LogSwitch },
        { typeof(LumDebug), nameof(LumDebug.LogError), LumDebug.LogSwitch },
        { typeof(LumDebug), nameof(LumDebug.DBLog), LumDebug.DBLogSwitch },
        { typeof(LumDebug), nameof(LumDebug.AdLog), LumDebug.AdLogSwitch },
        { typeof(LumAdvancedDebugLog), nameof(LumAdvancedDebugLog.Log), LumAdvancedDebugLog.LogSwitch },
        { typeof(LumAdvancedDebugLog), nameof(LumAdvancedDebugLog.LogWarning), LumAdvancedDebugLog.WarningSwitch },
        { typeof(LumAdvancedDebugLog), nameof(LumAdvancedDebugLog.LogError), LumAdvancedDebugLog.ErrorSwitch },
        { typeof(LumAdvancedDebugLog), nameof(LumAdvancedDebugLog.DBLog), LumAdvancedDebugLog.DBLogSwitch },
        { typeof(LumAdvancedDebugLog), nameof(LumAdvancedDebugLog.AdLog), LumAdvancedDebugLog.AdLogSwitch },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_form_of_a_log_operation_hangs_on_its_one_switch(Type holder, string operation, string expectedSwitch)
    {
        // Collects the overloads by name. The check for at least one matters because Assert.All
        // passes on an empty list.
        var forms = holder.GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name == operation).ToList();
        Assert.NotEmpty(forms);
        // Exactly one attribute is required: with two, defining either symbol would be enough to
        // compile the call.
        Assert.All(forms, m => Assert.Equal(expectedSwitch, Assert.Single(m.GetCustomAttributes<ConditionalAttribute>()).ConditionString));
    }

    [Fact]
    public void Only_the_general_log_switch_is_on_in_the_shipped_build()
    {
        // A call compiled inside the game assembly reaches the log; the missing-singleton report is one.
        Assert.Equal(0, Log.Count(LogLevel.Error));
        // The host provides an engine with no vibrate manager in it, so asking for the singleton
        // finds none.
        using var host = new HideSeek.Engine.Loop.HeadlessHost();
        // Read only for its side effect. Conditional calls are decided where the caller is
        // compiled, so the symbols defined in this file do not influence the report made inside
        // the getter.
        _ = LumVibrateManager.I;
        Assert.Equal(1, Log.Count(LogLevel.Error));
    }
}
