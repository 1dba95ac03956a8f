/*
 * Puts the computer in charge of the player's character and checks the choices it makes from the
 * distance to its opponents. Start returns the computer player for the chosen mode, and the tests
 * cast it to the hider or seeker kind to read its last steering direction, disguise count or
 * target. The hider tests then use Stage to set a known distance, and only the frames run after
 * that decide the result.
 */
using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Autopilot;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Autopilot;

/// <summary>What the computer does with the player's character: running, disguising and hunting.</summary>
public sealed class ComputerPlayerTests : AutopilotSceneFixture
{
    /// <summary>The player's hider moved to open ground near the field's middle, and the seeker put at <paramref name="offset"/> from it, looking along <paramref name="look"/>.</summary>
    private static Vector3 Stage(Vector3 offset, Vector3 look)
    {
        var field = Manager.Field.Transform.Position;
        // The wanted point is moved to the nearest walkable spot within 5 units. The seeker's
        // offset is measured from that spot, so the distance between the two is exact.
        NavMesh.SamplePosition(field + new Vector3(0f, 0f, -3f), out var open, 5f, NavMesh.AllAreas);
        var hider = Manager.PlayerHide;
        hider.Transform.Position = open.Position;
        var seeker = Manager.Seek;
        seeker.Transform.Position = open.Position + offset;
        seeker.Transform.Rotation = Rotation.LookRotation(look);
        return open.Position;
    }

    [Fact]
    public void The_computer_hider_runs_away_from_a_seeker_coming_within_range()
    {
        var player = (ComputerHidePlayer)Start(PlayModeType.Hide, host);
        host.RunFrames(2);
        // The seeker is 9 units away on +x and looks along +x, with its back to the hider, so the
        // flight is prompted by distance and not by being seen.
        Stage(new Vector3(9f, 0f, 0f), Vector3.UnitX);

        host.RunFrame();

        // Away from the seeker means towards -x. The -0.3 limit also accepts a slanting escape.
        Assert.True(player.LastDirection.X < -0.3f, $"it steered {player.LastDirection}");
        Assert.Equal(0, player.Disguises);
    }

    [Fact]
    public void With_the_seeker_too_close_to_outrun_the_computer_hider_disguises_and_changes_back_once_it_has_gone()
    {
        var player = (ComputerHidePlayer)Start(PlayModeType.Hide, host);
        host.RunFrames(2);
        // At 2.5 units, against 9 in the test above, the hider is expected to disguise instead of
        // run.
        var spot = Stage(new Vector3(2.5f, 0f, 0f), Vector3.UnitX);
        var hider = Manager.PlayerHide;

        host.RunFrames(3);

        Assert.Equal(HideStateType.Scapegoat, hider.StateController.CurrentStateType);
        Assert.Equal(1, player.Disguises);

        // The seeker walks off across the field; the food item turns back into the hider.
        Manager.Seek.Transform.Position = spot + new Vector3(0f, 0f, 30f);
        // With its agent off, the seeker cannot walk back from the spot 30 units away while the
        // hider takes its time to change back.
        Manager.Seek.GetComponentInChildren<NavMeshAgent>()!.Enabled = false;
        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.Normal, 4f));
    }

    [Fact]
    public void The_computer_seeker_hunts_the_nearest_hider_that_can_be_caught()
    {
        var player = (ComputerSeekPlayer)Start(PlayModeType.Seek, host);

        host.RunFrames(2);

        var seeker = Manager.Seek.Transform.Position;
        // The expected target is worked out separately: the hiders in the Normal or Avoid state,
        // ordered by straight-line distance from the seeker.
        var nearest = EngineObject.FindObjectsOfType<CharacterHidePresenterBase>()
            .Where(h => h.StateController.CurrentStateType is HideStateType.Normal or HideStateType.Avoid)
            .OrderBy(h => Vector3.Distance(h.Transform.Position, seeker))
            .First();
        Assert.Same(nearest, player.Target);
        Assert.NotEqual(Vector2.Zero, player.LastDirection);
    }
}
