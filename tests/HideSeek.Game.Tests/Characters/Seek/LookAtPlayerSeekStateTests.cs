/*
 * Checks the state in which a seeker turns to look at a hider, using a test seeker whose view
 * carries a flag that asks for the look. Setting the flag and running a step enters the state;
 * clearing it and running another returns to Normal. Which hider is faced depends on the play mode
 * and on who is caught already, so tests set the player's hider, the mode and the catches before
 * the look begins. Facing is compared as angles in radians, and the notice mark is followed past
 * the end of the look.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Seek;

// The seeker stands at the origin facing +z; the player's hider turns it at 12 radians a second.
public sealed class LookAtPlayerSeekStateTests : IDisposable
{
    /// <summary>
    /// The largest turn of one step in radians: 12 * 0.02 = 0.24, about 13.75 degrees.
    /// </summary>
    private const float TurnPerStep = 12f * 0.02f;
    private readonly GameTestHost host = new();
    private readonly InGameManager manager;

    public LookAtPlayerSeekStateTests()
    {
        manager = host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Spawns the hider and a seeker that knows it, then runs the one step that takes the seeker
    /// into the look state. The flag has to be set before that step, and the state is checked here
    /// so that a test does not go on with a seeker that is not looking.
    /// </summary>
    private TestSeekPresenter SeekerLookingAt(Vector3 player, bool setPlayer = true)
    {
        // Far beyond the view, so nobody is caught while the seeker turns.
        var hider = CharacterFixture.SpawnHider(0, player, isTargetFocusCamera: true);
        if (setPlayer) CharacterFixture.SetPlayerHide(manager, hider);
        var seeker = CharacterFixture.SpawnSeeker(hider);
        seeker.KindView.LookAt = true;
        host.Step();
        Assert.Equal(SeekStateType.LookAt, seeker.StateController.CurrentStateType);
        return seeker;
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(-20f, 20f)]
    [InlineData(0f, -20f)]
    public void The_seeker_turns_level_toward_the_players_hider_at_the_hiders_turning_speed(float x, float z)
    {
        var seeker = SeekerLookingAt(new Vector3(x, 0f, z));
        // Read after the step that entered the state, so the turn measured below is that of one
        // further step, whatever the first one did.
        var start = seeker.KindView.Transform.Forward;
        var toPlayer = Vector3.Normalize(new Vector3(x, 0f, z));

        host.Step();

        var forward = seeker.KindView.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
        // Far from the target the turn is a full step; with less than 0.24 radians left it is only
        // the remainder, so the seeker must not overshoot.
        Assert.Equal(MathF.Min(TurnPerStep, Angle(start, toPlayer)), Angle(start, forward), 3);
        Assert.True(Angle(forward, toPlayer) < Angle(start, toPlayer));

        // Twenty steps allow 20 * 0.24 = 4.8 radians, more than the 3.14 needed for the hider
        // directly behind, so all three cases have finished turning.
        host.Step(20);
        Assert.Equal(0f, Angle(seeker.KindView.Transform.Forward, toPlayer), 3);
        Assert.Equal("!", CharacterFixture.MarkShown(seeker.KindView));
    }

    [Fact]
    public void Seeking_the_seeker_turns_toward_the_nearest_free_hider_and_never_a_caught_one()
    {
        // In this mode the seeker looks for the nearest free hider instead of the one set as the
        // player's, which is why a caught hider can be passed over.
        manager.Data.SetPlayModeType(PlayModeType.Seek);
        // The roster's first hider stands in for the player's; caught, it is nearest but not looked at.
        var caught = CharacterFixture.SpawnHider(0, new Vector3(0f, 0f, -9f), isTargetFocusCamera: false);
        var near = CharacterFixture.SpawnHider(1, new Vector3(12f, 0f, 0f), isTargetFocusCamera: false);
        var far = CharacterFixture.SpawnHider(2, new Vector3(-20f, 0f, 0f), isTargetFocusCamera: false);
        CharacterFixture.SetPlayerHide(manager, caught);
        var seeker = CharacterFixture.SpawnSeeker(caught, near, far);
        host.Step();
        // Caught by changing its state directly, as it stands 9 units behind the seeker; it has to
        // be done before the look is asked for.
        caught.StateController.ChangeState(HideStateType.GetCaught);
        seeker.KindView.LookAt = true;
        // 25 steps allow 6 radians of turning, enough for a half turn, so a wrong choice of target
        // would show as a wrong final facing.
        host.Step(25);

        Assert.Equal(SeekStateType.LookAt, seeker.StateController.CurrentStateType);
        Assert.Equal(0f, Angle(seeker.KindView.Transform.Forward, Vector3.UnitX), 3);

        // Once that one is caught too, the next free hider is faced.
        near.StateController.ChangeState(HideStateType.GetCaught);
        host.Step(25);
        // The remaining hider is on the opposite side, so the seeker has to make a full half turn
        // from +x to -x without the look being asked for again.
        Assert.Equal(0f, Angle(seeker.KindView.Transform.Forward, -Vector3.UnitX), 3);
    }

    [Fact]
    public void With_every_hider_caught_the_seeker_keeps_its_facing_and_still_goes_back_to_Normal()
    {
        var hider = CharacterFixture.SpawnHider(0, new Vector3(20f, 0f, 0f), isTargetFocusCamera: true);
        CharacterFixture.SetPlayerHide(manager, hider);
        var seeker = CharacterFixture.SpawnSeeker(hider);
        host.Step();
        // The only hider is caught before the look starts, so the state is entered with nobody
        // left to face.
        hider.StateController.ChangeState(HideStateType.GetCaught);
        seeker.KindView.LookAt = true;
        host.Step();
        // Taken once the state has been entered; the five steps that follow must leave it exactly
        // the same, without tolerance.
        var facing = seeker.KindView.Transform.Forward;
        host.Step(5);
        Assert.Equal(facing, seeker.KindView.Transform.Forward);
        Assert.Equal(SeekStateType.LookAt, seeker.StateController.CurrentStateType);

        seeker.KindView.LookAt = false;
        host.Step();

        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
    }

    [Fact]
    public void The_notice_mark_shows_while_the_seeker_looks_and_goes_a_second_after_the_look_ends()
    {
        var seeker = SeekerLookingAt(new Vector3(20f, 0f, 0f));
        host.Step(30);
        Assert.Equal("!", CharacterFixture.MarkShown(seeker.KindView));

        seeker.KindView.LookAt = false;
        host.Step();
        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
        // The two waits add up to 0.9 and then 1.05 seconds, which puts the moment the mark goes
        // close to one second after the look ends.
        host.RunSeconds(0.9f);
        Assert.Equal("!", CharacterFixture.MarkShown(seeker.KindView));
        host.RunSeconds(0.15f);
        Assert.Equal("", CharacterFixture.MarkShown(seeker.KindView));

        // A look begun again before the mark went keeps it for the whole new look.
        seeker.KindView.LookAt = true;
        host.Step();
        seeker.KindView.LookAt = false;
        host.Step();
        // Half of the mark's remaining second has passed when the next look begins.
        host.RunSeconds(0.5f);
        seeker.KindView.LookAt = true;
        host.Step();
        // Two seconds reach well past the moment the earlier look's mark was due to go, so a
        // removal still pending from it would clear the mark here.
        host.RunSeconds(2f);
        Assert.Equal("!", CharacterFixture.MarkShown(seeker.KindView));
    }

    [Fact]
    public void A_seeker_that_starts_looking_at_the_player_still_moves_and_catches_in_that_step()
    {
        var hider = CharacterFixture.SpawnHider(0, new Vector3(0f, 0f, -4f), isTargetFocusCamera: false);
        var other = CharacterFixture.SpawnHider(1, new Vector3(20f, 0f, 20f), isTargetFocusCamera: false);
        CharacterFixture.SetPlayerHide(manager, other);
        var seeker = CharacterFixture.SpawnSeeker(hider, other);
        // The hider stands behind the seeker during these steps, so it is still free when the look
        // begins.
        host.Step(2);

        // Moved to 4 units in front, into the seeker's view, in the same step that the look is
        // asked for.
        hider.Transform.Position = new Vector3(0f, 0f, 4f);
        seeker.KindView.LookAt = true;
        // Kept so that the check can ask for exactly one more move: a change of state must neither
        // skip the step's movement nor run it twice.
        var moves = seeker.KindView.MoveCount;
        host.Step();

        Assert.Equal(HideStateType.GetCaught, hider.StateController.CurrentStateType);
        Assert.Equal(moves + 1, seeker.KindView.MoveCount);
        Assert.Equal("!", CharacterFixture.MarkShown(seeker.KindView));
    }

    /// <summary>
    /// The angle between two directions in radians, without a sign. Rounding can push the dot
    /// product of equal directions just above 1, where the arc cosine is not a number, so it is
    /// clamped first.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
}
