using System.Reflection;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;

namespace HideSeek.Engine.Tests.Support;

/// <summary>
/// The engine's values that outlive a game loop and so reach every later test of the process: the layer names,
/// where settings and user files go, and whether a loop is still running. (The screen, the devices and the random
/// generator belong to the loop and start afresh with each one.)
/// </summary>
internal sealed record EngineProcessState(string LayerNames, string DataDirectory, string? DataDirectoryProblem, string SettingsFile, bool LoopRunning)
{
    private const char Separator = '|';

    public static EngineProcessState Capture() => new(
        string.Join(Separator, Enumerable.Range(0, LayerMask.LayerCount).Select(LayerMask.LayerToName)),
        AppPaths.DataDirectory, AppPaths.DataDirectoryProblem, PlayerPrefs.FilePath, GameLoop.HasCurrent);

    /// <summary>Puts back the layer names (where files go and a running loop are the test's own to end).</summary>
    public void Restore()
    {
        var names = LayerNames.Split(Separator);
        for (var i = 0; i < names.Length; i++) LayerMask.SetLayerName(i, names[i]);
    }

    public IEnumerable<string> Differences(EngineProcessState before) => TestIsolation.Differences(before, this);
}

/// <summary>
/// Runs every test of an assembly that needs no fixture (facts, and theories with their rows) and reports each that
/// leaves a process-wide value changed: tests run one after another in one process, in an order nobody picks, so a
/// value left behind changes what later tests see. Each test project checks its own values with it.
/// </summary>
internal static class TestIsolation
{
    /// <param name="capture">Reads the values; its result's <c>Differences(before)</c> names what changed and <c>Restore()</c> puts them back.</param>
    public static List<string> Leaks<TState>(Assembly assembly, Type checker, Func<TState> capture, Func<TState, TState, IEnumerable<string>> differences,
        Action<TState> restore)
    {
        var leaks = new List<string>();
        foreach (var (method, rows) in RunnableTests(assembly, checker))
        foreach (var args in rows)
        {
            var before = capture();
            RunQuietly(method, args);
            var changed = differences(before, capture()).ToList();
            if (changed.Count == 0) continue;
            leaks.Add($"{method.DeclaringType!.Name}.{method.Name}: {string.Join(", ", changed)}");
            restore(before);
        }
        return leaks;
    }

    /// <summary>The properties of two captures of one record type that differ, by name.</summary>
    public static IEnumerable<string> Differences<T>(T before, T now) where T : notnull
    {
        foreach (var p in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var (was, is_) = (p.GetValue(before), p.GetValue(now));
            if (!Equals(was, is_)) yield return $"{p.Name} {was} → {is_}";
        }
    }

    private static IEnumerable<(MethodInfo Method, IReadOnlyList<object?[]> Rows)> RunnableTests(Assembly assembly, Type checker)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type == checker || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) continue;
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                // Asynchronous tests are left out: blocking on them here could wait for a frame that never comes.
                if (method.ReturnType != typeof(void)) continue;
                var fact = method.GetCustomAttribute<FactAttribute>();
                if (fact is null || fact.Skip is not null) continue;
                if (fact is TheoryAttribute)
                {
                    var rows = method.GetCustomAttributes<Xunit.Sdk.DataAttribute>().SelectMany(a => a.GetData(method)).Select(r => (object?[])r).ToList();
                    if (rows.Count > 0) yield return (method, rows);
                }
                else if (method.GetParameters().Length == 0) yield return (method, new[] { Array.Empty<object?>() });
            }
        }
    }

    /// <summary>Runs one test as the runner would (new instance, the test, then its disposal); its outcome is not the point here.</summary>
    private static void RunQuietly(MethodInfo method, object?[] args)
    {
        object? instance = null;
        try
        {
            instance = Activator.CreateInstance(method.DeclaringType!);
            method.Invoke(instance, args);
        }
        catch (Exception) { }
        finally
        {
            try { (instance as IDisposable)?.Dispose(); }
            catch (Exception) { }
        }
    }
}
