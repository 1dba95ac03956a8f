/*
 * Checks pad rumble with and without a connected pad, first on RaylibPadRumble directly and then
 * through the game's vibrator. Supported records what was learned about the pad, and the log shows
 * whether a failure was reported.
 */
using HideSeek.Desktop.Platform;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Diagnostics;
using HideSeek.Game.Framework;

namespace HideSeek.Desktop.Tests.Platform;

/// <summary>Haptic feedback on the desktop goes to the connected pad's rumble, or is honestly off.</summary>
public sealed class RaylibPadRumbleTests
{
    [Fact]
    public void Without_a_pad_nothing_rumbles_and_nothing_is_asked()
    {
        using var w = new WindowedScene(() => WindowedScene.LookingAlongZ());
        w.RunFrames(1);
        var rumble = new RaylibPadRumble();

        Assert.False(rumble.Rumble(1f, 1f, 0.1f));
        // Null means that support has not been tried yet, which differs from a pad that was tried
        // and refused.
        Assert.Null(rumble.Supported);
    }

    [Fact]
    public void With_a_pad_an_impact_rumbles_it_or_says_once_that_this_build_cannot()
    {
        using var w = new WindowedScene(() => WindowedScene.LookingAlongZ());
        DeviceEvents.ConnectPad(0);
        w.RunFrames(1);
        // Earlier log entries are dropped so the count below covers this test's vibrations.
        Log.ClearEntries();
        var rumble = new RaylibPadRumble();
        var vibrator = new iOSVibrator(new PadRumbleHaptics(rumble));
        vibrator.Initialize();

        DeviceEvents.ConnectPad(0);
        vibrator.Vibrate(VibrateType.Heavy);
        vibrator.Vibrate(VibrateType.Selection);
        vibrator.Release();

        Assert.NotNull(rumble.Supported);
        var said = Log.Entries.Count(e => e.Message.Contains("cannot rumble", StringComparison.Ordinal));
        // Two vibrations were asked for, yet an unsupported rumble may log just one message.
        Assert.Equal(rumble.Supported == true ? 0 : 1, said);
    }
}
