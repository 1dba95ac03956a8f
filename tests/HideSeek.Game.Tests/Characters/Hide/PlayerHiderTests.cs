/*
 * Checks a hider steered by the player, from stick and key input through to movement, animation,
 * disguise and the end of the match. The constructor spawns a match on the simulated host; a test
 * then builds a level, places a hider in it, sets the host's input and advances frames before it
 * reads the hider's transform, animator or state. Positions are worked out from the level's sizes
 * and turns from the hider's own model, so the checks follow those values. xUnit creates the class
 * anew for each test, so no match or input carries over from one test to the next.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Match;
using static HideSeek.Game.Tests.Characters.Hide.KindsFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

public sealed class PlayerHiderTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);
    private readonly InGameManager manager;

    public PlayerHiderTests()
    {
        manager = host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the state on layer 0 of the animator. The target must already exist, so a hider has to
    /// be spawned before this is asked.
    /// </summary>
    private static string Plays(CharacterHidePresenterBase hider) =>
        hider.View.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void The_stick_steers_the_hider_round_to_a_point_and_it_runs_there()
    {
        var level = Level();
        var hider = SpawnPlayer(level, new Vector3(0f, 0f, -5f));

        host.Input.Stick = new Vector2(1f, 0f);
        // Stops at the first frame past x = 4 with the stick still held, so the animation check
        // below sees a hider in mid-run.
        Assert.True(host.RunUntil(() => hider.Transform.Position.X >= 4f, 3f));

        // It ran on the way it faced while it turned, so it went forward first and came round in an arc.
        Assert.True(hider.Transform.Position.Z > -5f + 0.3f);
        // A dot product above 0.999 means the facing is within about 2.6 degrees of +x.
        Assert.True(Vector3.Dot(hider.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(HideAnimationDefine.Running, Plays(hider));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Walls_stop_the_hider_however_long_the_stick_pushes()
    {
        // Walls stand just outside the 10-unit field; the walkable ground keeps half a unit from them.
        var level = Level("""{ "type": "Block", "position": [0, 3], "size": [6, 1.5, 1] }""", width: 10f, depth: 10f);
        var east = SpawnPlayer(level, new Vector3(0f, 0f, -2f), yaw: 90f);

        host.Input.Stick = new Vector2(1f, 0f);
        host.RunSeconds(4f);
        // The field is 10 wide, so its east edge is at x = 5; less the half unit kept from walls
        // that leaves 4.5, with 0.05 of tolerance.
        Assert.InRange(east.Transform.Position.X, 4.2f, 4.5f + 0.05f);

        // Into the block north of it: it stops at the block's near side.
        east.Transform.Position = new Vector3(0f, 0f, 0f);
        east.Transform.Rotation = Quaternion.Identity;
        host.Input.Stick = new Vector2(0f, 1f);
        host.RunSeconds(3f);
        // The block is centred on z = 3 and 1 deep, so its near side is at 2.5 and the hider's
        // limit is 2.5 - 0.5 = 2.
        Assert.InRange(east.Transform.Position.Z, 1.7f, 2f + 0.05f);
    }

    [Fact]
    public void A_stick_straight_against_the_facing_turns_the_hider_about_the_vertical_while_it_runs_on()
    {
        var level = Level();
        var hider = SpawnPlayer(level, Vector3.Zero);
        var step = Time.FixedDeltaTime;

        host.Input.Stick = new Vector2(0f, -1f);
        // Exactly one step must run here, because the expected turn and move below are each worth
        // a single step.
        host.RunFrame();

        var forward = hider.Transform.Forward;
        Assert.Equal(0f, forward.Y, 5);
        // The rotation speed is in radians a second, hence the conversion. At 12 radians a second
        // and a step of 0.02 the turn would be 0.24 radians, about 13.75 degrees.
        Assert.Equal(hider.Model.RotationSpeed * step * Mathf.Rad2Deg, VectorMath.Angle(Vector3.UnitZ, forward), 2);
        // The move of this step follows the facing from before the turn.
        Assert.Equal(hider.Model.MoveSpeed * step, hider.Transform.Position.Z, 3);
        Assert.Equal(0f, hider.Transform.Position.X, 5);
    }

    [Fact]
    public void Without_input_the_hider_stands_still_and_idles()
    {
        var level = Level();
        var hider = SpawnPlayer(level, new Vector3(1f, 0f, 1f), yaw: 30f);
        var rotation = hider.Transform.Rotation;

        host.RunSeconds(0.5f);

        // Compared without tolerance, so even a tiny drift from the movement code or the ground
        // would fail.
        Assert.Equal(new Vector3(1f, 0f, 1f), hider.Transform.Position);
        Assert.Equal(rotation, hider.Transform.Rotation);
        Assert.Equal(HideAnimationDefine.Idle, Plays(hider));
    }

    [Fact]
    public void The_h_key_disguises_the_hider()
    {
        var level = Level();
        var hider = SpawnPlayer(level, Vector3.Zero);

        host.Input.Tap(Key.H);
        host.RunFrame();

        Assert.Equal(HideStateType.Scapegoat, State(hider));
    }

    [Fact]
    public void Catching_the_players_hider_ends_the_match_in_the_same_step()
    {
        var level = Level();
        var hider = SpawnPlayer(level, Vector3.Zero);
        host.RunFrame();

        // The state is changed directly, with no seeker, and no frame runs before the check, so
        // the match has to react inside this call.
        hider.StateController.ChangeState(HideStateType.GetCaught);

        Assert.Equal(InGameStateType.Result, manager.StateController.CurrentStateType);
        // No arrested look for the player's own hider.
        Assert.False(hider.View.Skin.IsArrestedLook);
    }
}
