/*
 * Runs the assembly's other eligible tests through TestIsolation.Leaks, passing its own type as
 * the checker so that it doesn't start itself again.
 */
namespace HideSeek.Engine.Tests.Support;

public sealed class TestIsolationTests
{
    [Fact]
    public void Every_test_puts_back_the_process_wide_values_it_changes()
    {
        var leaks = TestIsolation.Leaks(typeof(TestIsolationTests).Assembly, typeof(TestIsolationTests),
            EngineProcessState.Capture, (before, now) => now.Differences(before), before => before.Restore());
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }
}
