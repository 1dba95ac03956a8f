using HideSeek.Engine.Loop;
using HideSeek.Engine.Tests.Support;
using HideSeek.Game.Content;

namespace HideSeek.Game.Tests.Support;

public sealed class TestIsolationTests
{
    [Fact]
    public void Every_test_puts_back_the_process_wide_values_it_changes()
    {
        // The content's registration is the game's start-up, made by most tests: it is where the check starts from.
        using (new HeadlessHost()) GameContent.Register();
        var leaks = TestIsolation.Leaks(typeof(TestIsolationTests).Assembly, typeof(TestIsolationTests),
            GameProcessState.Capture, GameProcessState.Differences, GameProcessState.Restore);
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }
}
