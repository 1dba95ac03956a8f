/*
 * Plays through moments of a match and checks which sounds were started, how often and in what
 * order. A recording backend takes the place of the speaker, and the host advances time in steps
 * of 0.02 seconds, so waits and step counts come out the same on each run. Tests that build their
 * own small field call Audio first to get a manager, while those that load the whole scene use the
 * one that comes with it. Input is scripted through the host's stick.
 */
using System.Numerics;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Audio;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Content.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Characters;
using HideSeek.Game.Tests.Framework;
using static HideSeek.Game.Tests.Characters.Hide.KindsFixture;
using static HideSeek.Game.Tests.Characters.Seek.SeekerKindFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Audio;

/// <summary>What the player hears at the moments of a match, through the device-less backend.</summary>
public sealed class GameplaySoundTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);
    private readonly RecordingAudioBackend speaker = new();

    public GameplaySoundTests()
    {
        // The field initialisers have already run, so the host exists, and no test has started a
        // sound yet.
        AudioSystem.Backend = speaker;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Must come before the action under test, because gameplay calls make no sound while there is
    /// no manager. The extra frame lets the new manager settle into the scene.
    /// </summary>
    private LumAudioManager Audio()
    {
        var audio = GameSounds.EnsureManager();
        host.RunFrame();
        return audio;
    }

    [Fact]
    public void A_catch_by_the_seeker_plays_the_catch_sound_once()
    {
        Audio();
        host.SpawnMatch();
        // The hider stands 4 units in front of the seeker, with nothing between them, and does not
        // move.
        var hider = CharacterFixture.SpawnHider(0, new Vector3(0f, 0f, 4f), isTargetFocusCamera: false);
        var seeker = Spawn<PlayerSeekPresenter>(SeekerTemplates.GamePadPlayerPath, OpenField(), Vector3.Zero, 1, hider);

        host.RunSeconds(1.5f);

        // Confirms the catch itself first, so that a missing sound is not mistaken for a catch
        // that never happened.
        Assert.Equal(HideStateType.GetCaught, hider.StateController.CurrentStateType);
        Assert.Equal(1, speaker.StartsOf(GameSoundNames.Catch));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_title_plays_the_home_music_a_button_clicks_and_the_match_plays_its_own_music()
    {
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        host.RunFrame();
        var audio = LumAudioManager.I;

        Assert.Equal(GameSoundNames.HomeMusic, audio.BgmSource.Clip!.Name);
        Assert.True(audio.IsBGMPlaying());
        Assert.True(audio.BgmSource.Loop);

        MatchUi.Find()!.TitlePanel.Press(PlayModeType.Hide);
        // Goes straight to the main state, so the test need not wait for whatever leads up to it.
        InGameManager.I.StateController.ChangeState(InGameStateType.Main);
        host.RunFrame();

        Assert.Equal(1, speaker.StartsOf(GameSoundNames.Button));
        Assert.Equal(GameSoundNames.MatchMusic, audio.BgmSource.Clip!.Name);
        // Still one start: the title's music was not begun again by the button or the change of
        // state.
        Assert.Equal(1, speaker.StartsOf(GameSoundNames.HomeMusic));

        // A new match is a reload: the same manager carries on and the title's music comes back.
        SceneManager.LoadScene(IngameScene.SceneName);
        // LoadScene, unlike the immediate form used above, does not finish within the call, so
        // frames must pass before the result is checked.
        host.RunFrames(2);
        Assert.Same(audio, LumAudioManager.I);
        Assert.Single(EngineObject.FindObjectsOfType<LumAudioManager>());
        Assert.Equal(GameSoundNames.HomeMusic, audio.BgmSource.Clip!.Name);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Theory]
    // Toward open ground from each start: the hider's west, the seeker's south.
    [InlineData(PlayModeType.Hide, -1f, 0f)]
    [InlineData(PlayModeType.Seek, 0f, -1f)]
    public void In_a_match_the_players_own_character_makes_the_footsteps(PlayModeType mode, float x, float y)
    {
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        host.RunFrame();
        MatchUi.Find()!.TitlePanel.Press(mode);
        host.RunSeconds(1f);
        var footsteps = EngineObject.FindObjectOfType<PlayerFootsteps>()!;
        // A second of standing still must give no steps, otherwise the count below would not be
        // due to the stick.
        Assert.Equal(0, footsteps.StepCount);

        host.Input.Stick = new Vector2(x, y);
        host.RunSeconds(1f);

        // One step on setting off and one each 0.35 s gives 3 in a second (at 0, 0.35 and 0.70).
        // The range leaves one either way for how the character gets under way in the full scene.
        Assert.InRange(footsteps.StepCount, 2, 4);
    }

    [Fact]
    public void A_count_down_beeps_at_each_of_its_four_numbers_and_ends_on_a_higher_note()
    {
        Audio();
        var count = InGameUtility.CreateCompanion(new SceneObject("seeker").Transform);
        count.Initialize();

        var task = count.PlayCountDownAnimation(4, CancellationToken.None);
        // Frames are run until the count-down's task ends. The limit of 6 seconds makes a stuck
        // one fail instead of hanging.
        Assert.True(host.RunUntil(() => task.IsCompleted, 6f));

        Assert.Equal(
            [GameSoundNames.CountBeep, GameSoundNames.CountBeep, GameSoundNames.CountBeep, GameSoundNames.CountBeep, GameSoundNames.CountGo],
            speaker.Started);

        // One cut short by a newer count-down never sounds its end.
        using var cancel = new CancellationTokenSource();
        var cut = count.PlayCountDownAnimation(4, cancel.Token);
        host.RunSeconds(1.5f);
        cancel.Cancel();
        host.RunSeconds(3f);
        // The task has to end as cancelled, not merely return early. The 3 seconds run beforehand
        // give a late end note time to appear, and the total stays at the 1 from the first
        // count-down.
        Assert.True(cut.IsCanceled);
        Assert.Equal(1, speaker.StartsOf(GameSoundNames.CountGo));
    }

    [Fact]
    public void A_trip_through_a_trash_box_hops_in_shuts_the_lid_opens_it_and_hops_out()
    {
        Audio();
        host.SpawnMatch();
        var level = Level("""{ "type": "TrashBox", "position": [0, 2] }""");
        // Starts 1.25 units to the side of the box, close enough to be taken in without any push
        // on the stick.
        var hider = SpawnPlayer(level, new Vector3(1.25f, 0f, 2f));

        // Gives the box a frame to take the hider. Without it the wait below could end at once on
        // a hider still in its Normal state.
        host.RunFrame();
        Assert.True(host.RunUntil(() => State(hider) == HideStateType.Normal, 3f));

        // The whole list is compared, so a wrong order or any extra sound fails as well as a
        // missing one.
        Assert.Equal([GameSoundNames.Hop, GameSoundNames.Lid, GameSoundNames.Lid, GameSoundNames.Hop], speaker.Started);
    }

    [Fact]
    public void The_disguise_puffs_on_the_way_in_and_on_the_way_out()
    {
        Audio();
        host.SpawnMatch();
        var hider = SpawnPlayer(Level(), Vector3.Zero);

        hider.StateController.ChangeState(HideStateType.Scapegoat);
        host.RunSeconds(1.5f);
        // Exactly one after 1.5 seconds: the puff belongs to entering the disguise and does not
        // repeat while it is held.
        Assert.Equal(1, speaker.StartsOf(GameSoundNames.Disguise));
        // Moving is what breaks the disguise, so the stick brings on the way out.
        host.Input.Stick = new Vector2(1f, 0f);
        Assert.True(host.RunUntil(() => State(hider) == HideStateType.Normal, 2f));

        Assert.Equal(2, speaker.StartsOf(GameSoundNames.Disguise));
    }

    [Fact]
    public void A_freed_hider_sounds_its_release()
    {
        Audio();
        host.SpawnMatch();
        var level = Level();
        var prisoner = SpawnNpc(level, new Vector3(0f, 0f, 3f));
        SpawnPlayer(level, Vector3.Zero);
        prisoner.StateController.ChangeState(HideStateType.GetCaught);
        host.RunSeconds(0.5f);
        // Being caught, and staying caught with the player 3 units away, must not sound like a
        // release.
        Assert.Equal(0, speaker.StartsOf(GameSoundNames.Free));

        // Pushes the player along +z, from the origin towards the prisoner at z = 3, to free it by
        // reaching it.
        host.Input.Stick = new Vector2(0f, 1f);
        Assert.True(host.RunUntil(() => State(prisoner) == HideStateType.Normal, 2f));
        // Runs on after the release so that a second, unwanted sound would be counted too.
        host.RunSeconds(0.5f);

        Assert.Equal(1, speaker.StartsOf(GameSoundNames.Free));
    }

    [Fact]
    public void Only_the_character_the_camera_follows_makes_footsteps_one_as_it_sets_off_and_then_steadily()
    {
        Audio();
        host.SpawnMatch();
        var level = Level();
        var player = SpawnPlayer(level, new Vector3(0f, 0f, -5f));
        SpawnNpc(level, new Vector3(5f, 0f, 5f));
        var cameras = new SceneObject("CameraManager").AddComponent<CameraManager>();
        cameras.Setup(new SceneObject("PlayerCamera").AddComponent<VirtualCamera>());
        var footsteps = MatchAudio.Build(cameras);
        host.RunSeconds(1f);
        // The camera follows nobody yet, so no character may be heard, whatever the npc hider
        // does.
        Assert.Equal(0, footsteps.StepCount);

        cameras.SetupPlayerCamera(player.Transform);
        host.RunSeconds(1f);
        // Being followed is not enough either: the player has not moved.
        Assert.Equal(0, footsteps.StepCount);

        host.Input.Stick = new Vector2(1f, 0f);
        // This is 51 frames of 0.02 s. A fourth step would be due at 1.05 s, just after the run
        // ends.
        host.RunSeconds(1.02f);
        // Set off, then 0.35 s and 0.70 s later.
        Assert.Equal(3, footsteps.StepCount);
        // The component's own count and the sounds started must agree, so no step is counted
        // without being heard.
        Assert.Equal(3, speaker.StartsOf(GameSoundNames.Footstep));

        host.Input.Stick = Vector2.Zero;
        host.RunSeconds(1f);
        Assert.Equal(3, footsteps.StepCount);
    }
}
