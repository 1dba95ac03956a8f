/*
 * Drives the background watch with made-up window states and checks what the game hears and
 * whether the match pauses. The constructor starts a hide match with a listening component in the
 * scene, whose pause messages land in a list the tests read. Tests then feed window states through
 * one helper that updates the watch before running a frame. Minimising has to pause the match,
 * while losing only the focus must not.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Desktop.Tests;

/// <summary>The window sent to the background and brought back, as the game hears it.</summary>
public sealed class BackgroundWatchTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly BackgroundWatch watch = new();
    private readonly List<bool> heard = new();

    public BackgroundWatchTests()
    {
        GameContent.Register();
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        // The component is given the test's own list, so what it hears stays readable from the
        // test class.
        new SceneObject("Ear").AddComponent<Ear>().Heard = heard;
        MatchUi.Find()!.TitlePanel.Press(PlayModeType.Hide);
        host.RunFrames(3);
    }

    public void Dispose() => host.Dispose();

    private PauseMenu Menu => MatchUi.Find()!.PauseMenu;

    private void Frame(bool minimised, bool focused)
    {
        // The watch sees the new window state before the frame runs, so its effects can be
        // asserted straight after the call.
        watch.Update(host.Loop, minimised, focused);
        host.RunFrame();
    }

    [Fact]
    public void Minimising_sends_the_game_away_once_and_pauses_the_match_until_the_player_resumes()
    {
        Frame(minimised: false, focused: true);
        Frame(minimised: true, focused: false);
        // The repeated minimised frame proves that only the change is announced: a message per
        // frame would put a second true in the list.
        Frame(minimised: true, focused: false);

        Assert.Equal(new[] { true }, heard);
        Assert.True(Menu.IsPaused);
        Assert.Equal(0f, Time.TimeScale);

        Frame(minimised: false, focused: true);

        Assert.Equal(new[] { true, false }, heard);
        // Back from the taskbar the pause menu waits for the player.
        Assert.True(Menu.IsPaused);
    }

    [Fact]
    public void Losing_the_focus_sends_the_game_away_and_back_without_pausing_the_match()
    {
        var attribution = (OfflineAttributionSdk)EngineObject.FindObjectOfType<LumGameManager>()!.AttributionSdk;
        // Taken as a baseline because starting the game may already have connected; only the
        // difference matters below.
        var connects = attribution.ConnectCount(GlobalWord.ATTRIBUTION_KEY);
        Frame(minimised: false, focused: true);
        Frame(minimised: false, focused: false);
        Assert.Equal(connects, attribution.ConnectCount(GlobalWord.ATTRIBUTION_KEY));
        Frame(minimised: false, focused: true);

        Assert.Equal(new[] { true, false }, heard);
        // Back from the background the app connects its attribution again, as after a phone's home screen.
        Assert.Equal(connects + 1, attribution.ConnectCount(GlobalWord.ATTRIBUTION_KEY));
        Assert.False(Menu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_is_not_in_the_background()
    {
        // Two unfocused frames in a row: neither the first reading nor a repeat may count as
        // leaving.
        Frame(minimised: false, focused: false);
        Frame(minimised: false, focused: false);

        Assert.Empty(heard);
        Assert.False(Menu.IsPaused);
    }

    private sealed class Ear : Component
    {
        public List<bool> Heard = new();

        protected override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }
}
