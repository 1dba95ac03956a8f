/*
 * Checks that component streams and timers follow the engine's frame loop and end with their
 * object. xUnit builds a new instance of the class for each test, so each one gets its own host
 * stepping 0.02 seconds a frame. Tests subscribe, run frames, then read the variables their
 * callbacks changed.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using R3;

namespace HideSeek.Engine.Tests.Reactive;

public sealed class ComponentStreamTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    private sealed class Plate : Component;

    [Fact]
    public void Streams_complete_and_added_subscriptions_end_when_the_object_is_destroyed()
    {
        var plate = new SceneObject("plate").AddComponent<Plate>();
        var completed = 0;
        var lates = 0;
        plate.LateUpdateAsObservable().Subscribe(_ => lates++, _ => completed++);
        var timerFired = false;
        // Due after five frames of 0.02 seconds. The 12 frames run below go past that, so the flag
        // stays false because AddTo ends the subscription with the plate.
        Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => timerFired = true).AddTo(plate);

        host.RunFrames(2);
        EngineObject.Destroy(plate.SceneObject);
        host.RunFrames(10);

        Assert.Equal(2, lates); // asked to go between frames: out of the next frame's work at once
        Assert.Equal(1, completed);
        Assert.False(timerFired);
        // Subscribing after the destruction must neither throw nor deliver anything.
        var afterwards = 0;
        plate.FixedUpdateAsObservable().Subscribe(_ => afterwards++);
        host.RunFrame();
        Assert.Equal(0, afterwards);
    }

    /// <summary>
    /// Game time is real time multiplied by the scale: 2 × 0.06 gives 0.12 and passes the 0.1 due
    /// time, while 0.5 × 0.1 gives 0.05 and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0.1f, true)]
    [InlineData(2f, 0.06f, true)]
    [InlineData(0.5f, 0.1f, false)]
    public void Timers_run_on_scaled_game_time(float timeScale, float realSeconds, bool fired)
    {
        var done = false;
        Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => done = true);
        host.Loop.TimeScale = timeScale;
        host.RunSeconds(realSeconds);
        Assert.Equal(fired, done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Timers_on_real_time_fire_after_real_seconds_whatever_the_time_scale(float timeScale)
    {
        // NaN lies outside the checked range, so a timer that never fires fails the test.
        var firedAt = float.NaN;
        host.Loop.TimeScale = timeScale;
        Observable.Timer(TimeSpan.FromSeconds(0.5), FrameProviders.UnscaledTime).Subscribe(_ => firedAt = Time.UnscaledTime);

        host.RunSeconds(1f);

        Assert.InRange(firedAt, 0.5f - 1e-4f, 0.5f + host.FrameDelta + 1e-4f);
    }
}
