/*
 * Puts hiders in and out of a seeker's view and checks what follows: catches, shielding, the
 * puzzled look, the end of the match, the attack animation, the count-down and the notice mark.
 * The constructor spawns the match; a test then spawns hiders, sets their states, and spawns the
 * seeker with them. It runs the host by steps or seconds and reads the state controllers or what
 * the view shows. Where the seeker must return to hunting after a catch, a second free hider
 * stands far away, because catching the last one ends the match.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Seek;

// The seeker stands at the origin facing +z and sees 7 units ahead within 90°.
public sealed class SeekerStateTests : IDisposable
{
    /// <summary>
    /// Four units ahead is within the range of 7. OutOfView is just as near but behind, so only the
    /// angle rules it out, while FarAway lies about 28 units off, where the range does.
    /// </summary>
    private static readonly Vector3 InView = new(0f, 0f, 4f);
    private static readonly Vector3 OutOfView = new(0f, 0f, -4f);
    private static readonly Vector3 FarAway = new(20f, 0f, 20f);
    private readonly GameTestHost host = new();
    private readonly InGameManager manager;

    public SeekerStateTests()
    {
        manager = host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_hider_stepping_into_the_open_view_is_caught_within_one_fixed_step()
    {
        var hider = CharacterFixture.SpawnHider(0, OutOfView, isTargetFocusCamera: false);
        var other = CharacterFixture.SpawnHider(1, FarAway, isTargetFocusCamera: false);
        var seeker = CharacterFixture.SpawnSeeker(hider, other);
        // Shows first that a hider close behind the seeker is left alone, so the catch below comes
        // from the move into view.
        host.Step(5);
        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);

        hider.Transform.Position = InView;
        host.Step();

        Assert.Equal(HideStateType.GetCaught, hider.StateController.CurrentStateType);
        // Someone is still free, so the seeker is back hunting by the end of the same step.
        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
        // One catch with a hider still free must not take the match on to Result.
        Assert.Equal(InGameStateType.Title, manager.StateController.CurrentStateType);
    }

    [Fact]
    public void A_caught_hider_nearest_the_view_direction_shields_a_free_one_beside_it()
    {
        // The caught hider is straight ahead at 5 units. The free one is about 27 degrees off,
        // inside the 45 on either side, and nearer at about 4.5 units. So the seeker picks by
        // angle and not by distance.
        var caught = CharacterFixture.SpawnHider(0, new Vector3(0f, 0f, 5f), isTargetFocusCamera: false);
        var free = CharacterFixture.SpawnHider(1, new Vector3(2f, 0f, 4f), isTargetFocusCamera: false);
        caught.StateController.ChangeState(HideStateType.GetCaught);
        var seeker = CharacterFixture.SpawnSeeker(caught, free);

        host.Step(20);

        Assert.Equal(HideStateType.Normal, free.StateController.CurrentStateType);
        // With the shield gone the free hider is caught in one step, which proves it was within
        // view all along.
        caught.Transform.Position = FarAway;
        host.Step();
        Assert.Equal(HideStateType.GetCaught, free.StateController.CurrentStateType);
    }

    [Fact]
    public void A_hider_behind_a_wall_is_not_caught()
    {
        // Stands halfway between the seeker and the hider at z = 4. Without it the hider would be
        // caught in the first step, not left free for fifty.
        CharacterFixture.AddWall(new Vector3(0f, 1f, 2f), new Vector3(4f, 3f, 0.5f));
        var hider = CharacterFixture.SpawnHider(0, InView, isTargetFocusCamera: false);
        var seeker = CharacterFixture.SpawnSeeker(hider);

        host.Step(50);

        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
    }

    [Fact]
    public void A_disguised_hider_puzzles_the_seeker_and_is_never_caught()
    {
        var hider = CharacterFixture.SpawnHider(0, InView, isTargetFocusCamera: false);
        // Disguised before the seeker exists, so it is never seen as itself.
        hider.StateController.ChangeState(HideStateType.Scapegoat);
        var seeker = CharacterFixture.SpawnSeeker(hider);

        host.RunSeconds(3f);
        Assert.Equal(HideStateType.Scapegoat, hider.StateController.CurrentStateType);
        Assert.Equal("?", CharacterFixture.MarkShown(seeker.KindView));

        // Each step in sight restarts the puzzled look; it clears a second after the last one.
        hider.Transform.Position = OutOfView;
        // 0.9 s after leaving the view is still inside the second; the 0.2 s further on makes 1.1
        // s, which is past it.
        host.RunSeconds(0.9f);
        Assert.Equal("?", CharacterFixture.MarkShown(seeker.KindView));
        host.RunSeconds(0.2f);
        Assert.Equal("", CharacterFixture.MarkShown(seeker.KindView));
    }

    [Fact]
    public void The_puzzled_look_lasts_a_full_second_from_the_last_sighting_even_at_the_end_of_a_long_frame()
    {
        var hider = CharacterFixture.SpawnHider(0, InView, isTargetFocusCamera: false);
        hider.StateController.ChangeState(HideStateType.Scapegoat);
        var seeker = CharacterFixture.SpawnSeeker(hider);
        host.RunSeconds(0.5f);

        // A hitch: one frame runs a third of a second of fixed steps, each in sight, the last near its end.
        host.RunFrame(1f / 3f);
        // Has to be read before the host runs again: it is now the time of the last fixed step
        // that had the hider in view.
        var lastSighting = Time.FixedTime;
        hider.Transform.Position = OutOfView;

        // Waits relative to the sighting, not to the end of the frame. A look timed from the start
        // of the long frame would end up to a third of a second early and be gone by this point.
        host.RunUntil(() => Time.GameTime >= lastSighting + 0.95f, 2f);
        Assert.Equal("?", CharacterFixture.MarkShown(seeker.KindView));
        host.RunSeconds(0.1f);
        Assert.Equal("", CharacterFixture.MarkShown(seeker.KindView));
    }

    [Fact]
    public void Catching_the_last_free_hider_ends_the_match_and_the_seeker_stays_in_Catch()
    {
        var caught = CharacterFixture.SpawnHider(0, FarAway, isTargetFocusCamera: false);
        var last = CharacterFixture.SpawnHider(1, OutOfView, isTargetFocusCamera: false);
        caught.StateController.ChangeState(HideStateType.GetCaught);
        var seeker = CharacterFixture.SpawnSeeker(caught, last);
        // The last hider is still behind the seeker, so the match must not end in these steps.
        host.Step(3);

        last.Transform.Position = InView;
        host.Step();

        Assert.Equal(HideStateType.GetCaught, last.StateController.CurrentStateType);
        Assert.Equal(InGameStateType.Result, manager.StateController.CurrentStateType);
        Assert.Equal(SeekStateType.Catch, seeker.StateController.CurrentStateType);
        // The count must stay the same over ten more steps: a seeker left in Catch no longer
        // moves.
        var moves = seeker.KindView.MoveCount;
        host.Step(10);
        Assert.Equal(moves, seeker.KindView.MoveCount);
    }

    [Fact]
    public void A_catch_plays_the_attack_for_three_quarters_of_a_second_with_the_knife_hidden_after_the_first_swing()
    {
        var hider = CharacterFixture.SpawnHider(0, InView, isTargetFocusCamera: false);
        var other = CharacterFixture.SpawnHider(1, FarAway, isTargetFocusCamera: false);
        var seeker = CharacterFixture.SpawnSeeker(hider, other);
        // Stops at the catch, because the times below are counted from it: 0.1 s with the knife
        // out, 0.3 s with it hidden, and 0.8 s when the attack is over.
        host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.GetCaught, 1f);

        host.RunSeconds(0.1f);
        Assert.True(CharacterFixture.KnifeShown(seeker.KindView));
        Assert.Equal(SeekAnimationDefine.UpperAttack, CharacterFixture.UpperBodyPlays(seeker.KindView));
        host.RunSeconds(0.2f);
        Assert.False(CharacterFixture.KnifeShown(seeker.KindView));
        Assert.Equal(SeekAnimationDefine.UpperAttack, CharacterFixture.UpperBodyPlays(seeker.KindView));
        host.RunSeconds(0.5f);
        Assert.True(CharacterFixture.KnifeShown(seeker.KindView));
        Assert.Equal(SeekAnimationDefine.UpperIdle, CharacterFixture.UpperBodyPlays(seeker.KindView));
    }

    [Fact]
    public void A_second_count_down_key_restarts_the_count_down_and_nobody_is_caught_while_it_runs()
    {
        var hider = CharacterFixture.SpawnHider(0, OutOfView, isTargetFocusCamera: false);
        var seeker = CharacterFixture.SpawnSeeker(hider);
        host.Step(2);

        host.Input.Tap(Key.C);
        host.Step();
        Assert.False(CharacterFixture.ConeShown(seeker.KindView));
        Assert.Equal("4", CharacterFixture.CountShown(seeker.KindView));
        // In plain view from here on, so only the running count-down keeps the hider from being
        // caught.
        hider.Transform.Position = InView;

        host.RunSeconds(2.5f);
        // Pad button 4 does the same as the C key. The count had been running for 2.5 s, so seeing
        // 4 again means it began anew.
        host.Input.TapButton(4);
        host.Step();
        Assert.Equal("4", CharacterFixture.CountShown(seeker.KindView));

        // By now 6.3 s have passed since the first key but only 3.8 s since the second. A
        // count-down that had not restarted would be over and the cone back. The next 0.4 s takes
        // it past four seconds.
        host.RunSeconds(3.8f);
        Assert.False(CharacterFixture.ConeShown(seeker.KindView));
        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        host.RunSeconds(0.4f);
        Assert.True(CharacterFixture.ConeShown(seeker.KindView));
        Assert.Null(CharacterFixture.CountShown(seeker.KindView));
        host.Step();
        Assert.Equal(HideStateType.GetCaught, hider.StateController.CurrentStateType);
    }

    [Fact]
    public void A_seeker_removed_during_its_count_down_stops_it_quietly()
    {
        var hider = CharacterFixture.SpawnHider(0, FarAway, isTargetFocusCamera: false);
        var seeker = CharacterFixture.SpawnSeeker(hider);
        host.Input.Tap(Key.C);
        host.RunSeconds(1.5f);
        // Taken just before the removal, so only errors logged after it can make the counts
        // differ.
        var errors = Log.Count(LogLevel.Error);

        EngineObject.Destroy(seeker.SceneObject);
        // Runs well past the moment the count-down would have ended, so a late tick on the removed
        // seeker would have shown up in the log.
        host.RunSeconds(5f);

        Assert.Equal(errors, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_mark_key_clears_the_notice_mark()
    {
        var hider = CharacterFixture.SpawnHider(0, FarAway, isTargetFocusCamera: false);
        var seeker = CharacterFixture.SpawnSeeker(hider);
        // Raises the look by hand for two steps and then drops it. The seeker is back in Normal
        // with the mark still up, so the look's end does not clear it and the key has something to
        // clear.
        seeker.KindView.LookAt = true;
        host.Step(2);
        seeker.KindView.LookAt = false;
        host.Step(2);
        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
        Assert.Equal("!", CharacterFixture.MarkShown(seeker.KindView));

        host.Input.Tap(Key.Alpha1);
        host.Step();

        Assert.Equal("", CharacterFixture.MarkShown(seeker.KindView));
    }
}
