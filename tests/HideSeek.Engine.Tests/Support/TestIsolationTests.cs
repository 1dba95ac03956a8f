using System.Reflection;

namespace HideSeek.Engine.Tests.Support;

public sealed class TestIsolationTests
{
    /// <summary>
    /// Runs every other test of this assembly that needs no fixture (facts, and theories with their rows) and checks
    /// that each leaves the process-wide values as it found them: tests run one after another in one process, in an
    /// order nobody picks, so a value left behind changes what later tests see.
    /// </summary>
    [Fact]
    public void Every_test_puts_back_the_process_wide_values_it_changes()
    {
        var leaks = new List<string>();
        foreach (var (method, rows) in RunnableTests(typeof(TestIsolationTests).Assembly))
        foreach (var args in rows)
        {
            var before = ProcessWideState.Capture();
            RunQuietly(method, args);
            var changed = ProcessWideState.Capture().Differences(before).ToList();
            if (changed.Count == 0) continue;
            leaks.Add($"{method.DeclaringType!.Name}.{method.Name}: {string.Join(", ", changed)}");
            before.Restore();
        }
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }

    internal static IEnumerable<(MethodInfo Method, IReadOnlyList<object?[]> Rows)> RunnableTests(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type == typeof(TestIsolationTests) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) continue;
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
    internal static void RunQuietly(MethodInfo method, object?[] args)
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
