/*
 * Follows a match through its phases, from the title through standby to play and result, and back
 * to the title by a reload. The inherited fixture loads the real scene but registers probe
 * characters, which write down how standby set them up. A test loads the match, presses a title
 * button or changes the phase directly, then compares the manager, the screens and the probes'
 * records. Key presses need a frame to be read, while a button's OnSubmit acts inside the call.
 */
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Match;

public sealed class MatchPhasesTests : MatchSceneFixture
{
    private FieldController FieldController => EngineObject.FindObjectOfType<FieldController>()!;

    [Fact]
    public void Pressing_hide_ends_within_the_press_with_the_match_playing_and_every_character_on_the_field()
    {
        LoadMatch();
        Assert.Equal(InGameStateType.Title, Phase);
        Assert.True(Ui.TitlePanel.SceneObject.ActiveSelf);
        Assert.False(Ui.ClearPanel.SceneObject.ActiveSelf);

        // No frame is run between this press and the checks below, so standby must finish creating
        // and setting up the characters, and main must be entered, before OnSubmit returns.
        Ui.TitlePanel.HideButton.OnSubmit();

        Assert.Equal(InGameStateType.Main, Phase);
        Assert.Equal(PlayModeType.Hide, Manager.Data.PlayModeType);
        Assert.False(Ui.TitlePanel.SceneObject.ActiveSelf);
        // Ids are given out in set-up order: hiders take 0 to 5 and the seeker takes the next
        // number, 6. The seeker comes last because it is handed the finished list of hiders as its
        // targets.
        Assert.Equal(new[] { "hide 0", "hide 1", "hide 2", "hide 3", "hide 4", "hide 5", "seek 6" }, ProbeCharacters.Calls);
        var hiders = ProbeHiders;
        Assert.Equal(new[] { "GamePadPlayer", "Npc", "Npc", "Npc", "Auto", "Auto" }, hiders.Select(h => h.Kind));
        Assert.All(hiders, h => Assert.True(h.SceneObject.ActiveSelf));
        // Hiders are set up switched off and the seeker switched on.
        Assert.All(hiders, h => Assert.False(h.WasActiveWhenInitialised));
        var seek = Assert.IsType<ProbeSeekPresenter>(Manager.Seek);
        Assert.Equal(("Npc", 6), (seek.Kind, seek.Id));
        Assert.True(seek.WasActiveWhenInitialised && seek.SceneObject.ActiveSelf);
        Assert.Equal(hiders, seek.Targets);
        Assert.Equal(FieldController.CurrentField, Manager.Field);
    }

    [Fact]
    public void Seek_mode_creates_the_seek_roster_and_every_character_runs_once_per_fixed_step()
    {
        LoadMatch();
        Ui.TitlePanel.SeekButton.OnSubmit();

        Assert.Equal(InGameStateType.Main, Phase);
        var hiders = ProbeHiders;
        Assert.Equal(new[] { "Npc", "Npc", "Npc", "Auto", "Auto" }, hiders.Select(h => h.Kind));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, hiders.Select(h => h.Id));
        var seek = (ProbeSeekPresenter)Manager.Seek;
        Assert.Equal(("GamePadPlayer", 5), (seek.Kind, seek.Id));

        // Taken before any frame has run since the characters were created, so the loop's count
        // and the probes' counts cover the same span.
        var before = host.Loop.FixedStepCount;
        host.RunSeconds(0.5f);
        var steps = (int)(host.Loop.FixedStepCount - before);
        // The lower bound keeps the equalities below from holding just because hardly any steps
        // were run.
        Assert.True(steps >= 24);
        Assert.All(hiders, h => Assert.Equal(steps, h.Normal.Steps));
        Assert.Equal(steps, seek.Normal.Steps);
    }

    [Fact]
    public void The_seeker_starts_at_its_spawn_point_and_hiders_that_are_not_followed_at_random_spawn_points()
    {
        LoadMatch();
        Ui.TitlePanel.HideButton.OnSubmit();

        var seek = (ProbeSeekPresenter)Manager.Seek;
        Assert.Equal(FieldController.SeekSpawnPosition, seek.SpawnPosition);
        // No probe passes the camera test, so even hider 0 is placed at random and the camera stays free.
        var positions = ProbeHiders.Select(h => h.SpawnPosition).ToList();
        Assert.DoesNotContain(FieldController.PlayerHideSpawnPosition, positions);
        // No two hiders may share a spawn point, so removing duplicates must leave the count
        // unchanged.
        Assert.Equal(positions.Count, positions.Distinct().Count());
        var field = Manager.Field;
        // The spawn area is centred on the field, so half its width and depth is allowed on either
        // side: a width of 20 would accept an X up to 10 away from the centre. Height is not
        // compared.
        Assert.All(positions, p => Assert.True(MathF.Abs(p.X - field.Transform.Position.X) <= field.SpawnWidth / 2
            && MathF.Abs(p.Z - field.Transform.Position.Z) <= field.SpawnDepth / 2, $"{p} is off the spawn area"));
        Assert.False(EngineObject.FindObjectOfType<CameraManager>()!.IsConfigured);
        Assert.True(Manager.PlayerHide == null);
    }

    [Fact]
    public void Entering_standby_with_a_play_mode_other_than_hide_or_seek_is_an_error()
    {
        LoadMatch();
        // The value 2 is neither Hide nor Seek. The error must name it, and the empty call list
        // shows that no character had been set up by then.
        Manager.Data.SetPlayModeType((PlayModeType)2);

        var e = Assert.Throws<InvalidOperationException>(() => Manager.StateController.ChangeState(InGameStateType.Standby));

        Assert.Contains("2", e.Message);
        Assert.Empty(ProbeCharacters.Calls);
    }

    [Fact]
    public void In_the_main_phase_O_opens_the_cage_and_marks_the_escape_when_it_has_opened_and_C_closes_it()
    {
        LoadMatch();
        var cage = Manager.Field.Cage!;
        // O is tapped on the title first and given two seconds, to show that the key has no effect
        // outside the main phase.
        host.Input.Tap(Key.O);
        host.RunSeconds(2f);
        Assert.False(Manager.IsEscaped);

        Ui.TitlePanel.HideButton.OnSubmit();
        host.Input.Tap(Key.O);
        host.RunFrame();
        // One frame after the key the cage is still opening, so the escape is not marked yet; the
        // next line allows up to three seconds for it.
        Assert.False(Manager.IsEscaped);
        Assert.True(host.RunUntil(() => Manager.IsEscaped, 3f));

        Assert.True(cage.OpenedObject!.ActiveSelf);
        host.Input.Tap(Key.C);
        host.RunFrame();
        Assert.True(cage.ClosedObject!.ActiveSelf);
        Assert.False(cage.OpenedObject!.ActiveSelf);
        // The mark stays for the rest of the match.
        Assert.True(Manager.IsEscaped);
        Assert.Equal(InGameStateType.Main, Phase);
    }

    [Fact]
    public void R_in_the_main_phase_restarts_the_match_with_a_fresh_manager_and_fresh_characters()
    {
        LoadMatch();
        var first = Manager;
        host.Input.Tap(Key.R);
        host.RunFrame();
        Assert.True(first != null, "R on the title restarts nothing");

        Ui.TitlePanel.HideButton.OnSubmit();
        var firstHider = ProbeHiders[0];
        host.Input.Tap(Key.R);
        host.RunFrame();

        // The local still holds a reference, so this is true only because engine objects compare
        // equal to null once destroyed. Assert.Null would check the bare reference and fail.
        Assert.True(first == null);
        Assert.True(firstHider == null);
        Assert.Equal(InGameStateType.Title, Phase);
        Assert.Empty(EngineObject.FindObjectsOfType<CharacterHidePresenterBase>());
    }

    [Fact]
    public void The_clear_panel_next_button_pressed_twice_reloads_the_scene_once()
    {
        LoadMatch();
        Ui.TitlePanel.HideButton.OnSubmit();
        // The probes never bring a match to its end, so the test enters the result phase itself.
        Manager.StateController.ChangeState(InGameStateType.Result);
        var clear = Ui.ClearPanel;
        Assert.True(clear.SceneObject.ActiveSelf);
        var loads = 0;
        void Count(Scene _) => loads++;
        // Subscribed after LoadMatch, so the first load is not counted, and removed in the finally
        // block so that a failing test leaves no handler behind.
        SceneManager.SceneLoaded += Count;
        try
        {
            clear.NextButton.OnSubmit();
            // Both presses come before a frame runs. The extra frames afterwards give a second
            // reload time to show up in the count.
            clear.NextButton.OnSubmit();
            host.RunFrame();
            host.RunFrames(3);
        }
        finally { SceneManager.SceneLoaded -= Count; }

        Assert.Equal(1, loads);
        Assert.Equal(InGameStateType.Title, Phase);
        Assert.True(Ui.TitlePanel.SceneObject.ActiveSelf);
        Assert.Empty(EngineObject.FindObjectsOfType<CharacterHidePresenterBase>());
    }
}
