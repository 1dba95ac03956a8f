using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Autopilot;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;

namespace HideSeek.Autopilot.Tests;

/// <summary>What the computer does with the player's character: running, disguising and hunting.</summary>
public sealed class ComputerPlayerTests : AutopilotSceneFixture
{
    /// <summary>The player's hider moved to open ground near the field's middle, and the seeker put at <paramref name="offset"/> from it, looking along <paramref name="look"/>.</summary>
    private static Vector3 Stage(Vector3 offset, Vector3 look)
    {
        var field = Manager.Field.Transform.Position;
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
        Stage(new Vector3(9f, 0f, 0f), Vector3.UnitX);

        host.RunFrame();

        Assert.True(player.LastDirection.X < -0.3f, $"it steered {player.LastDirection}");
        Assert.Equal(0, player.Disguises);
    }

    [Fact]
    public void With_the_seeker_too_close_to_outrun_the_computer_hider_disguises_and_changes_back_once_it_has_gone()
    {
        var player = (ComputerHidePlayer)Start(PlayModeType.Hide, host);
        host.RunFrames(2);
        var spot = Stage(new Vector3(2.5f, 0f, 0f), Vector3.UnitX);
        var hider = Manager.PlayerHide;

        host.RunFrames(3);

        Assert.Equal(HideStateType.Scapegoat, hider.StateController.CurrentStateType);
        Assert.Equal(1, player.Disguises);

        // The seeker walks off across the field; the food item turns back into the hider.
        Manager.Seek.Transform.Position = spot + new Vector3(0f, 0f, 30f);
        Manager.Seek.GetComponentInChildren<NavMeshAgent>()!.Enabled = false;
        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.Normal, 4f));
    }

    [Fact]
    public void The_computer_seeker_knows_of_hiders_only_what_its_eye_shows_and_searches_while_it_sees_none()
    {
        var player = (ComputerSeekPlayer)Start(PlayModeType.Seek, host);
        var eye = Manager.Seek.GetComponentInChildren<SeekComponent>()!;
        var moved = 0f;
        var start = Manager.Seek.Transform.Position;
        for (var i = 0; i < 150; i++)
        {
            host.RunFrame();
            // Whatever it hunts is what the eye reported, never a hider out of its view.
            if (player.Target is { } target) Assert.True(eye.returnedObject != null && target.Transform.IsChildOf(eye.returnedObject!.Transform.Root));
            else Assert.True(eye.returnedObject == null || eye.returnedObject!.GetComponentInParent<CharacterHidePresenterBase>() == null);
            moved = MathF.Max(moved, Vector3.Distance(start, Manager.Seek.Transform.Position));
        }
        Assert.True(moved > 2f, "with no hider in view it stood still instead of searching");
        Assert.NotNull(player.Search);
    }
}
