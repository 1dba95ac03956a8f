/*
 * Checks how NPC hiders wander, run from a seeker that comes near, and are caught with the G key.
 * The constructor spawns the match first, because SpawnSeeker stores the seeker in the manager's
 * data. Each test then builds a level, places hiders and a seeker that never moves, and runs
 * frames. Within a frame the fixed step comes first, then the updates, then resumed tasks, so a
 * hider can enter Avoid and be back in Normal before the frame ends. UpdateWatcher records the
 * state in between, which a check after the frame would miss.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content;
using HideSeek.Game.Match;
using static HideSeek.Game.Tests.Characters.Hide.KindsFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

public sealed class NpcHiderTests : IDisposable
{
    /// <summary>
    /// Handed to the seeker as its detection range. Hiders react from 3 units further out, so a
    /// seeker counts as near below 8.
    /// </summary>
    private const float Reach = 5f;

    // One fixed step per frame, so "the first step" is "the first frame".
    private readonly GameTestHost host = new(frameDelta: 0.02f);
    private readonly InGameManager manager;

    public NpcHiderTests()
    {
        manager = host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    /// <summary>The hider's state as the frame's updates see it, after the fixed steps and before tasks resume.</summary>
    private sealed class UpdateWatcher : Component
    {
        /// <summary>
        /// Must be set before the first Update, which reads it unchecked; Watch does so right after
        /// adding the component.
        /// </summary>
        public CharacterHidePresenterBase Hider = null!;
        public readonly List<HideStateType> Seen = new();
        protected override void Update() => Seen.Add(Hider.StateController.CurrentStateType);
    }

    private static UpdateWatcher Watch(CharacterHidePresenterBase hider)
    {
        var watcher = new SceneObject("Watcher").AddComponent<UpdateWatcher>();
        watcher.Hider = hider;
        return watcher;
    }

    /// <summary>
    /// Drops the height, so distances are measured along the ground only.
    /// </summary>
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void An_npc_hider_wanders_from_point_to_point_while_the_seeker_is_far()
    {
        var level = Level();
        var hider = SpawnNpc(level, Vector3.Zero);
        // At 200 units the seeker is far outside the 8 at which a hider flees, so wandering is all
        // that can move this one.
        SpawnSeeker(manager, new Vector3(0f, 0f, 200f), Reach, hider);
        var start = hider.Transform.Position;

        host.RunSeconds(3f);

        Assert.Equal(HideStateType.Normal, State(hider));
        Assert.True(Vector3.Distance(start, hider.Transform.Position) > 3f);
        Assert.Equal(HideAnimationDefine.Running, hider.View.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_seeker_no_longer_counts_as_near()
    {
        var level = Level();
        var hider = SpawnNpc(level, Vector3.Zero);
        var seeker = SpawnSeeker(manager, new Vector3(0f, 0f, 2f), Reach, hider);
        var model = (NpcHideModel)hider.Model;
        // Near at first, at 2 units, so the later false can only come from the seeker being
        // destroyed.
        Assert.True(model.IsNearSeek);

        // Gone at the end of this frame, while the match still holds it.
        EngineObject.Destroy(seeker.SceneObject);
        host.RunFrame();

        Assert.False(model.IsNearSeek);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    // Reach 5, so the seeker is near below 8 units. The flight point is the walkable point nearest to 10 units
    // straight away from the seeker: open ground, or the edge of the walkable ground in front of the south wall.
    public static TheoryData<float, float, HideStateType, float?> Flights => new()
    {
        { 0f, Reach + 3f, HideStateType.Normal, null },
        { 0f, Reach + 3f - 0.01f, HideStateType.Avoid, -10f + 0.01f },
        { 0f, 2f, HideStateType.Avoid, -10f },
        { -6f, 2f, HideStateType.Avoid, -12f },
    };

    /// <summary>
    /// The first two rows sit on either side of the limit: at exactly 8 units the hider stays, at
    /// 7.99 it runs. In the last row it stands at -6 and aims for -16, but the ground ends at
    /// -12.5, so the walkable point nearest to that is about -12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flights))]
    public void A_seeker_nearer_than_its_reach_plus_three_sends_the_hider_to_the_walkable_point_nearest_ten_units_away(
        float hiderZ, float seekerNorth, HideStateType expected, float? flightZ)
    {
        var level = Level();
        var hider = SpawnNpc(level, new Vector3(0f, 0f, hiderZ));
        SpawnSeeker(manager, new Vector3(0f, 0f, hiderZ + seekerNorth), Reach, hider);

        host.RunFrame();

        Assert.Equal(expected, State(hider));
        // Rows without a flight have no destination to check.
        if (flightZ is not { } z) return;
        var flight = hider.View.Agent.Destination;
        // The seeker stands due north, so the flight runs due south and X stays 0, compared to one
        // decimal.
        Assert.Equal(0f, flight.X, 1);
        Assert.Equal(z, flight.Z, 1);
    }

    [Fact]
    public void An_npc_hider_turns_toward_its_way_at_its_tuning_turning_speed_fleeing_and_wandering()
    {
        var tuning = InGameUtility.GetCharacterHideStatusData(CharacterType.Npc);
        var level = Level();
        // Facing the seeker, so the flight begins with a half turn.
        var hider = SpawnNpc(level, Vector3.Zero);
        SpawnSeeker(manager, new Vector3(0f, 0f, 2f), Reach, hider);
        var turns = new List<float>();
        var facing = hider.Transform.Forward;
        for (var i = 0; i < 40; i++)
        {
            host.RunFrame();
            // The angle between the facings of two successive frames, which is the turn of one
            // fixed step.
            turns.Add(Engine.Mathematics.VectorMath.Angle(facing, hider.Transform.Forward));
            facing = hider.Transform.Forward;
        }
        // Still fleeing after 40 frames, or 0.8 seconds, so the turns collected all belong to the
        // flight.
        Assert.Equal(HideStateType.Avoid, State(hider));
        Assert.Equal(tuning.RotationSpeed, hider.View.Agent.AngularSpeed);
        // A half turn at that speed takes about half a second, a step's share at a time.
        Assert.Equal(tuning.RotationSpeed * 0.02f, turns.Max(), 1);
        // The maximum alone could come from a single step. At least 20 steps near the full share
        // show a steady turn; at 360 degrees a second, for instance, a half turn would take 25
        // steps of 7.2 degrees. The turns are listed on failure.
        Assert.True(turns.Count(t => t > tuning.RotationSpeed * 0.02f * 0.9f) >= 20, string.Join(" ", turns.Select(t => t.ToString("0.0"))));

        Assert.True(host.RunUntil(() => State(hider) == HideStateType.Normal, 5f));
        // Gives the hider time to be on a wander leg, so that the speed read next is the one used
        // outside the flight.
        host.RunSeconds(0.5f);
        Assert.Equal(tuning.RotationSpeed, hider.View.Agent.AngularSpeed);
    }

    [Fact]
    public void A_hider_that_reaches_its_flight_point_wanders_again_when_the_seeker_is_left_behind()
    {
        var level = Level();
        var hider = SpawnNpc(level, Vector3.Zero);
        SpawnSeeker(manager, new Vector3(0f, 0f, 2f), Reach, hider);
        host.RunFrame();
        Assert.Equal(HideStateType.Avoid, State(hider));

        Assert.True(host.RunUntil(() => State(hider) == HideStateType.Normal, 5f));

        // The flight started at the origin with the seeker to the north, so it aims for (0, -10);
        // arriving within 1 unit is enough.
        Assert.True(Vector2.Distance(Ground(hider.Transform.Position), new Vector2(0f, -10f)) <= 1f);
        // The hider is now at least 11 units from the seeker at Z 2, beyond the limit of 8, so
        // further frames must not send it running again.
        host.RunFrames(5);
        Assert.Equal(HideStateType.Normal, State(hider));
    }

    [Fact]
    public void A_seeker_standing_on_the_hider_sends_it_off_to_its_own_spot_at_every_step_without_losing_it()
    {
        var level = Level();
        // With both on the same spot, the direction away from the seeker has no length, and the
        // flight can only lead to where the hider already stands.
        var hider = SpawnNpc(level, new Vector3(2f, 0f, 3f));
        SpawnSeeker(manager, new Vector3(2f, 0f, 3f), Reach, hider);
        var watcher = Watch(hider);

        host.RunFrames(4);

        // Avoid on each step, back to Normal at each frame's poll, and never a point out of nowhere.
        Assert.Equal([HideStateType.Avoid, HideStateType.Avoid, HideStateType.Avoid, HideStateType.Avoid], watcher.Seen);
        Assert.Equal(HideStateType.Normal, State(hider));
        // An exact comparison, which a position spoiled by a division by zero would fail too.
        Assert.Equal(new Vector3(2f, 0f, 3f), hider.Transform.Position);
    }

    [Fact]
    public void With_no_walkable_point_in_reach_of_its_flight_the_hider_stays_put_and_wanders_again_at_the_next_poll()
    {
        var level = Level();
        // The whole ground on an area the flight's search leaves out: the agent walks it, the search finds nothing.
        level.NavMeshManager.Surface!.DefaultArea = 2;
        // Level has already baked the mesh with the former area, so it must be set up again for
        // the new one to count.
        level.NavMeshManager.SetupNavMesh();
        var spot = new Vector3(4f, 0f, 5f);
        var hider = SpawnNpc(level, spot);
        SpawnSeeker(manager, spot + new Vector3(0f, 0f, 2f), Reach, hider);
        var watcher = Watch(hider);

        host.RunFrame();

        // The seeker is 2 units away, so the step still enters Avoid; only the search for a flight
        // point comes up empty.
        Assert.Equal([HideStateType.Avoid], watcher.Seen);
        Assert.Equal(HideStateType.Normal, State(hider));
        Assert.Equal(spot, hider.Transform.Position);
        // The hider must handle the empty search itself, not end up in Normal after a logged
        // exception.
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("Exception", StringComparison.Ordinal));
    }

    // A hedge wall right across the field: points beyond it can be drawn but not reached.
    private const string DividingWall = """{ "type": "Block", "position": [0, 0], "size": [25, 1.5, 1] }""";

    [Fact]
    public void A_wander_point_the_hider_cannot_reach_is_given_up_for_another()
    {
        var level = Level(DividingWall);
        var hider = SpawnNpc(level, new Vector3(0f, 0f, -6f));
        SpawnSeeker(manager, new Vector3(0f, 0f, 200f), Reach, hider);

        var stillSeconds = 0;
        // Movement is judged second by second, because a hider stuck on an unreachable point would
        // show up as a run of still seconds. Up to 4 of 20 are allowed for pauses and for giving
        // points up.
        for (var second = 0; second < 20; second++)
        {
            var before = hider.Transform.Position;
            host.RunSeconds(1f);
            if (Vector3.Distance(before, hider.Transform.Position) < 0.5f) stillSeconds++;
            // The hedge spans the full 25 units of the field, so a hider north of it would have
            // gone through the wall.
            Assert.True(hider.Transform.Position.Z < 0f);
        }

        Assert.True(stillSeconds <= 4, $"the hider stood still for {stillSeconds} of 20 seconds");
    }

    [Fact]
    public void A_flight_point_beyond_a_wall_ends_the_flight_where_the_path_ends()
    {
        var level = Level(DividingWall);
        var hider = SpawnNpc(level, new Vector3(0f, 0f, -2f));
        // South of the hider: it aims 10 units north, over the wall.
        SpawnSeeker(manager, new Vector3(0f, 0f, -4f), Reach, hider);
        host.RunFrame();
        Assert.Equal(HideStateType.Avoid, State(hider));
        // From Z -2 the aim is about Z 8, so the destination itself lies beyond the hedge even
        // though no path leads there.
        Assert.True(hider.View.Agent.Destination.Z > 0f);

        // The flight has to end although its destination is never reached; waiting for arrival
        // would keep the hider in Avoid past the 3 seconds.
        Assert.True(host.RunUntil(() => State(hider) == HideStateType.Normal, 3f));
        Assert.True(hider.Transform.Position.Z < 0f);
    }

    [Fact]
    public void The_g_key_catches_every_free_npc_hider_at_once_with_the_whole_caught_look()
    {
        var level = Level();
        var first = SpawnNpc(level, new Vector3(-3f, 0f, 0f), id: 1);
        var second = SpawnNpc(level, new Vector3(3f, 0f, 0f), id: 2);
        // The seeker is far off and never catches, so only the key can cause the caught state.
        SpawnSeeker(manager, new Vector3(0f, 0f, 200f), Reach, first, second);
        host.RunSeconds(0.5f);

        host.Input.Tap(Key.G);
        host.RunFrame();
        // Taken right after the frame that handles the key, as the reference for showing that a
        // caught hider stays where it is.
        var caughtAt = first.Transform.Position;
        // Leaves time for the caught look to play out before its final appearance is checked.
        host.RunSeconds(1.2f);

        foreach (var hider in new CharacterHidePresenterBase[] { first, second })
        {
            Assert.Equal(HideStateType.GetCaught, State(hider));
            Assert.False(hider.View.Agent.Enabled);
            Assert.True(hider.View.Skin.IsArrestedLook);
            Assert.Equal("Help me", hider.View.ReactionMarkComponent.CommentText);
        }
        Assert.Equal(caughtAt, first.Transform.Position);
    }

    /// <summary>
    /// Result means the match has ended, and Title that it has not left the state it was in. The
    /// two rows differ only in whether the second hider is already caught or still free.
    /// </summary>
    [Theory]
    [InlineData(true, InGameStateType.Result)]
    [InlineData(false, InGameStateType.Title)]
    public void Catching_with_the_g_key_ends_the_match_when_it_leaves_no_hider_free(bool otherIsCaughtNpc, InGameStateType expected)
    {
        var level = Level();
        var npc = SpawnNpc(level, new Vector3(-3f, 0f, 0f), id: 1);
        // Else the other is the player's hider, which does not answer to G and stays free.
        CharacterHidePresenterBase other = otherIsCaughtNpc
            ? SpawnNpc(level, new Vector3(3f, 0f, 0f), id: 2)
            : SpawnPlayer(level, new Vector3(3f, 0f, 0f), id: 0);
        // Both hiders are handed over as the seeker's targets, so the one G does not reach still
        // counts as free.
        SpawnSeeker(manager, new Vector3(0f, 0f, 200f), Reach, npc, other);
        host.RunFrame();
        // Caught before the key is pressed, so that G takes the last free hider and the end of the
        // match follows from that catch.
        if (otherIsCaughtNpc) other.StateController.ChangeState(HideStateType.GetCaught);

        host.Input.Tap(Key.G);
        host.RunFrame();

        Assert.Equal(HideStateType.GetCaught, State(npc));
        Assert.Equal(expected, manager.StateController.CurrentStateType);
    }
}
