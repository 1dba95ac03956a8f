/*
 * Plays matches from the title to the result and on to a fresh title, without choosing the round
 * rules. Tests start a match through the title's buttons, mostly by a simulated mouse click, then
 * steer the player's character from inside the condition handed to the host until the result phase
 * comes or the time limit runs out. The stick is zeroed after such a walk. Input by mouse drag is
 * checked on its own at the end.
 */
using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Match;

/// <summary>Whole matches with the game's own characters, played through the real loop with scripted input.</summary>
public sealed class WholeMatchTests : MatchSceneFixture
{
    public WholeMatchTests() : base(probes: false) { }

    // Pressing a screen button as a player does: the mouse goes down and up over it.
    private void Click(Engine.UI.Button button)
    {
        // The position is set before the press, and the press and the release each get a frame, so
        // the button sees them as two events.
        host.Input.MousePosition = button.RectTransform.ScreenRect.Center;
        host.Input.MouseDown();
        host.RunFrame();
        host.Input.MouseUp();
        host.RunFrame();
    }

    [Theory]
    [InlineData(PlayModeType.Hide)]
    [InlineData(PlayModeType.Seek)]
    public void The_seeker_starts_each_match_facing_the_middle_of_the_field(PlayModeType mode)
    {
        LoadMatch();
        host.RunFrames(2);
        (mode == PlayModeType.Hide ? Ui.TitlePanel.HideButton : Ui.TitlePanel.SeekButton).OnSubmit();

        var seek = Manager.Seek.Transform;
        var toMiddle = Manager.Field.Transform.Position - seek.Position;
        // The height is dropped before normalising, so only the heading is compared.
        toMiddle.Y = 0f;
        // A dot product above 0.999 allows about 2.6 degrees of error. No frame has run since the
        // button, so this is the facing the seeker was placed with.
        Assert.True(Vector3.Dot(Vector3.Normalize(toMiddle), seek.Forward) > 0.999f, $"faces {seek.Forward} from {seek.Position}");
        Assert.Equal(0f, seek.Forward.Y, 4);
    }

    [Fact]
    public void A_hide_match_runs_from_the_title_button_to_the_player_being_caught_and_next_brings_a_fresh_title()
    {
        LoadMatch();
        host.RunFrames(2);
        var firstManager = Manager;
        Click(Ui.TitlePanel.HideButton);

        Assert.Equal(InGameStateType.Main, Phase);
        var player = Assert.IsType<PlayerHidePresenter>(Manager.PlayerHide);
        // The player's hider comes first in the list, which is why the outline check below skips
        // one and expects the outline to be off on the others.
        Assert.Same(Standby.CreatedHiders[0], player);
        Assert.True(player.View.Skin.outLine.Enabled);
        var field = EngineObject.FindObjectOfType<FieldController>()!;
        Assert.True(Vector3.Distance(field.PlayerHideSpawnPosition, player.Transform.Position) < 0.5f);
        var camera = EngineObject.FindObjectOfType<CameraManager>()!;
        Assert.Same(player.Transform, camera.PlayerCamera.Follow);
        Assert.All(Standby.CreatedHiders.Skip(1), h => Assert.False(h.View.Skin.outLine.Enabled));

        // Walk into the seeker's view: always toward a point just in front of it.
        var seek = Manager.Seek;
        // The target point is worked out again on each evaluation, since the seeker keeps moving
        // and turning. The 90 seconds only cap a walk that never succeeds.
        var caught = host.RunUntil(() =>
        {
            SteerToward(player.Transform, seek.Transform.Position + seek.Transform.Forward * 2.5f);
            return Phase == InGameStateType.Result;
        }, maxSeconds: 90f);
        host.Input.Stick = Vector2.Zero;

        Assert.True(caught, "the player's hider was never caught");
        Assert.Equal(HideStateType.GetCaught, player.StateController.CurrentStateType);
        host.RunFrame();
        var clear = Ui.ClearPanel;
        Assert.True(clear.SceneObject.ActiveSelf);
        Assert.StartsWith("You stayed free for ", clear.Summary);
        // Copied into a list of its own, because these hiders are examined after their match has
        // been torn down.
        var hiders = Standby.CreatedHiders.ToList();

        host.RunSeconds(1f);
        Click(clear.NextButton);

        // True for a destroyed engine object even though the reference is still held; the old
        // hiders and the old camera are checked the same way.
        Assert.True(firstManager == null);
        Assert.All(hiders, h => Assert.True(h == null));
        Assert.NotSame(firstManager, Manager);
        Assert.Equal(InGameStateType.Title, Phase);
        Assert.True(Ui.TitlePanel.SceneObject.ActiveSelf);
        Assert.Empty(EngineObject.FindObjectsOfType<CharacterHidePresenterBase>());
        Assert.True(camera == null);
    }

    [Fact]
    public void A_seek_match_ends_when_the_players_seeker_has_walked_into_view_of_every_hider()
    {
        LoadMatch();
        host.RunFrames(2);
        Click(Ui.TitlePanel.SeekButton);

        var seek = Assert.IsType<PlayerSeekPresenter>(Manager.Seek);
        var camera = EngineObject.FindObjectOfType<CameraManager>()!;
        Assert.Same(seek.Transform, camera.PlayerCamera.Follow);
        var hiders = Standby.CreatedHiders;
        // The player's hider slot is filled in a seek match too, but that hider is one of those to
        // be caught and gets no outline.
        Assert.Same(hiders[0], Manager.PlayerHide);
        Assert.All(hiders, h => Assert.False(h.View.Skin.outLine.Enabled));

        // Picks its target anew on each evaluation, so the seeker turns to another hider once one
        // is caught and follows those that move.
        var ended = host.RunUntil(() =>
        {
            // The nearest hider still free.
            CharacterHidePresenterBase? target = null;
            foreach (var h in hiders)
            {
                if (h.StateController.CurrentStateType == HideStateType.GetCaught) continue;
                // Squared distances are enough, as only their order matters. The first free hider
                // is taken as it comes, because there is no target to compare it with yet.
                if (target == null || Vector3.DistanceSquared(h.Transform.Position, seek.Transform.Position)
                    < Vector3.DistanceSquared(target.Transform.Position, seek.Transform.Position)) target = h;
            }
            // Once all the hiders are caught there is no target; the stick keeps its last value
            // until the result phase ends the wait.
            if (target != null) SteerToward(seek.Transform, target.Transform.Position);
            return Phase == InGameStateType.Result;
        }, maxSeconds: 240f);
        host.Input.Stick = Vector2.Zero;

        // On a timeout the message lists each hider's type, state and position, which shows which
        // one the seeker could not reach.
        Assert.True(ended, $"caught {hiders.Count(h => h.StateController.CurrentStateType == HideStateType.GetCaught)} of {hiders.Count}: "
            + string.Join(", ", hiders.Select(h => $"{h.GetType().Name} {h.StateController.CurrentStateType} at {h.Transform.Position}")) + $" seeker at {seek.Transform.Position}");
        Assert.All(hiders, h => Assert.Equal(HideStateType.GetCaught, h.StateController.CurrentStateType));
        host.RunFrame();
        Assert.StartsWith($"You caught all {hiders.Count} hiders in ", Ui.ClearPanel.Summary);
    }

    [Fact]
    public void A_mouse_drag_on_the_lower_half_steers_the_players_hider_in_place_of_the_keys()
    {
        LoadMatch();
        host.RunFrames(2);
        Click(Ui.TitlePanel.HideButton);
        var player = Manager.PlayerHide;
        var start = player.Transform.Position;

        // Halfway across and a fifth of the height, which lies in the lower half where a drag
        // steers.
        var press = new Vector2(Engine.Rendering.Screen.Width * 0.5f, Engine.Rendering.Screen.Height * 0.2f);
        host.Input.MousePosition = press;
        host.Input.MouseDown();
        // The press gets its own frame before the pointer moves, so the 120 to the right that
        // follows counts as a drag from this point.
        host.RunFrame();
        host.Input.MousePosition = press + new Vector2(120f, 0f);
        host.RunSeconds(1f);
        host.Input.MouseUp();
        host.RunFrame();

        var moved = player.Transform.Position - start;
        Assert.True(moved.X > 1f, $"moved {moved}");
        // The drag was purely sideways, so movement along X must outweigh any along Z.
        Assert.True(MathF.Abs(moved.Z) < moved.X, $"moved {moved}");
    }
}
