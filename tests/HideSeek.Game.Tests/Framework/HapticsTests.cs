/*
 * Traces vibration requests from the manager through the vibrator to a recording plugin or a
 * recording pad. Both recorders share one list of strings, so the order of creating, playing and
 * releasing can be compared as a whole. Vibrators follow the order Initialize, Vibrate, Release.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

/// <summary>Haptic feedback from the manager to the device: the kinds of feedback, and a game pad's rumble.</summary>
public sealed class HapticsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> felt = new();

    public void Dispose()
    {
        // The factory override is static, so it is cleared here to keep one test's recorder out of
        // the next.
        VibratorFactory.Use(null);
        host.Dispose();
    }

    private sealed class RecordingPlugin(List<string> felt) : IHapticsPlugin
    {
        public void CreateGenerators() => felt.Add("create");
        public void Impact(HapticImpact strength) => felt.Add($"impact {strength}");
        public void SelectionChanged() => felt.Add("selection");
        public void ReleaseGenerators() => felt.Add("release");
    }

    /// <summary>
    /// Motor values go to Shakes for comparison, while Stop goes to the shared list.
    /// </summary>
    private sealed class RecordingPad(List<string> felt) : IPadRumble
    {
        public readonly List<(float Low, float High, float Seconds)> Shakes = new();

        public bool Rumble(float lowMotor, float highMotor, float seconds)
        {
            Shakes.Add((lowMotor, highMotor, seconds));
            return true;
        }

        public void Stop() => felt.Add("stop");
    }

    /// <summary>
    /// The cast 7 stands for a value outside the named kinds: it falls back to selection feedback
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(VibrateType.Heavy, "impact Heavy")]
    [InlineData(VibrateType.Medium, "impact Medium")]
    [InlineData(VibrateType.Selection, "selection")]
    [InlineData((VibrateType)7, "selection")]
    public void The_plugin_vibrator_plays_each_kind_as_its_feedback(VibrateType type, string feedback)
    {
        var vibrator = new iOSVibrator(new RecordingPlugin(felt));

        vibrator.Initialize();
        vibrator.Vibrate(type);
        vibrator.Release();

        Assert.Equal(new[] { "create", feedback, "release" }, felt);
    }

    [Fact]
    public void The_manager_plays_through_the_platform_vibrator_made_once_and_released_with_it()
    {
        var made = 0;
        VibratorFactory.Use(() =>
        {
            made++;
            return new iOSVibrator(new RecordingPlugin(felt));
        });
        var manager = new SceneObject("vibrate").AddComponent<LumVibrateManager>();

        manager.Vibrate(VibrateType.Heavy);
        // The static accessor must find the manager made above; a second manager would build
        // another vibrator and raise the count.
        LumVibrateManager.I.Vibrate(VibrateType.Selection);
        EngineObject.Destroy(manager.SceneObject);
        // Destruction is carried out by the running loop, so the release is recorded only after
        // this frame.
        host.RunFrame();

        Assert.Equal(1, made);
        Assert.Equal(new[] { "create", "impact Heavy", "selection", "release" }, felt);
    }

    [Fact]
    public void A_pad_feels_heavy_impacts_hardest_and_longest_and_a_selection_as_a_light_tick()
    {
        var pad = new RecordingPad(felt);
        var vibrator = new iOSVibrator(new PadRumbleHaptics(pad));
        vibrator.Initialize();

        vibrator.Vibrate(VibrateType.Heavy);
        vibrator.Vibrate(VibrateType.Medium);
        vibrator.Vibrate(VibrateType.Selection);
        vibrator.Release();

        // Shakes are in call order: heavy, medium, selection.
        var (heavy, medium, tick) = (pad.Shakes[0], pad.Shakes[1], pad.Shakes[2]);
        Assert.Equal(3, pad.Shakes.Count);
        Assert.True(heavy.Low > medium.Low && medium.Low > tick.Low, "the heavy motor grows with the impact");
        Assert.True(heavy.Seconds > medium.Seconds && medium.Seconds > tick.Seconds, "a stronger impact lasts longer");
        Assert.True(tick.High > 0f && tick.Seconds <= 0.05f, "a selection is a short buzz of the light motor");
        Assert.All(pad.Shakes, s => Assert.InRange(s.High, 0f, 1f));
        // Release reaches the pad as a single Stop, and initializing leaves no entry of its own.
        Assert.Equal(new[] { "stop" }, felt);
    }
}
