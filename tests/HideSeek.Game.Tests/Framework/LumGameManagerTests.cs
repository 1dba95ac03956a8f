/*
 * Checks the game manager's saved stage number, lap timer, frame rate setting and attribution
 * connection. Each test spawns the manager through Spawn, which hands it an offline SDK, and then
 * advances a headless host frame by frame, because the manager's start work happens in a frame and
 * not in Spawn. Settings go to a temp file per test, and the shared log is emptied first because
 * one test counts its entries.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class LumGameManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string settingsFile = Path.Combine(Path.GetTempPath(), "hideseek-gm-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly OfflineAttributionSdk sdk = new();

    public LumGameManagerTests()
    {
        PlayerPrefs.UseFile(settingsFile);
        Log.ClearEntries();
    }

    public void Dispose()
    {
        PlayerPrefs.UseFile(null);
        File.Delete(settingsFile);
        host.Dispose();
    }

    private LumGameManager Spawn()
    {
        var manager = new SceneObject("GameManager").AddComponent<LumGameManager>();
        // Set before the first frame runs, so the connection made at start already goes to this
        // SDK.
        manager.AttributionSdk = sdk;
        return manager;
    }

    [Fact]
    public void The_stage_number_is_1_on_a_fresh_install_and_a_written_number_survives_a_restart()
    {
        Assert.Equal(1, Spawn().CurrentStageNum);

        LumGameManager.I.CurrentStageNum = 3;
        // Saving and then selecting the same file again plays the part of a restart.
        PlayerPrefs.Save();
        PlayerPrefs.UseFile(settingsFile);

        Assert.Equal(3, LumGameManager.I.CurrentStageNum);
        Assert.Equal(3, PlayerPrefs.GetInt("Ingame"));
    }

    [Fact]
    public void The_lap_timer_gives_the_time_since_the_previous_read_and_0_before_the_manager_started()
    {
        var manager = Spawn();
        Assert.Equal(0f, manager.GetElapsedGameTime);

        host.RunFrames(30);
        var sinceStart = manager.GetElapsedGameTime;
        var sameFrame = manager.GetElapsedGameTime;
        host.RunFrames(6);
        var lap = manager.GetElapsedGameTime;

        // The host steps 1/60 s per frame: 30 frames give 0.5 s, and 6 more give 0.1 s. Each read
        // begins a new lap, so a second read in the same frame gives 0.
        Assert.Equal(0.5f, sinceStart, 3);
        Assert.Equal(0f, sameFrame);
        Assert.Equal(0.1f, lap, 3);
    }

    [Fact]
    public void The_frame_rate_is_set_to_60_one_frame_after_start()
    {
        Spawn();

        host.RunFrame();
        // The first frame still shows the unset value -1; the limit arrives only with the second.
        Assert.Equal(-1, Time.TargetFrameRate);
        host.RunFrame();
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void Attribution_connects_at_start_and_on_each_return_from_the_background_and_never_logs_its_key()
    {
        Spawn();
        host.RunFrame();
        Assert.Equal(1, sdk.ConnectCount(GlobalWord.ATTRIBUTION_KEY));

        host.Loop.SendApplicationPause(true);
        Assert.Equal(1, sdk.ConnectCount(GlobalWord.ATTRIBUTION_KEY));
        host.Loop.SendApplicationPause(false);
        host.Loop.SendApplicationPause(true);
        host.Loop.SendApplicationPause(false);

        // One connection at start plus one for each of the two returns; going into the background
        // adds none.
        Assert.Equal(3, sdk.ConnectCount(GlobalWord.ATTRIBUTION_KEY));
        Assert.Equal(3, Log.Entries.Count(e => e.Message.StartsWith("Attribution", StringComparison.Ordinal)));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(GlobalWord.ATTRIBUTION_KEY, StringComparison.Ordinal));
        Assert.Matches("^[A-Z0-9]{32}$", GlobalWord.ATTRIBUTION_KEY);
    }
}
