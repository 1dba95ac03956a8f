/*
 * Drives a hider through the caught and disguised states and checks what a player would see: look,
 * name plate, comment, smoke, knife and food item. Tests change state through the StateController
 * or the stick, then run the host to moments just before and just after an expected change, which
 * pins down its timing. The call for help comes about 1 s after a catch; a disguise takes between
 * 1.2 and 1.3 s before the stick can end it, and the hop back follows.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

public sealed class CaughtAndScapegoatStateTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs two frames before handing the hider over, so the tests change the state of one that has
    /// already been through the loop.
    /// </summary>
    private TestHidePresenter Spawn(Vector3 at = default)
    {
        var hider = CharacterFixture.SpawnHider(1, at, isTargetFocusCamera: false);
        host.RunFrames(2);
        return hider;
    }

    [Fact]
    public void A_caught_hider_stops_in_its_arrested_look_at_once_and_calls_for_help_after_one_second()
    {
        var hider = Spawn();
        var view = hider.View;

        hider.StateController.ChangeState(HideStateType.GetCaught);

        Assert.False(view.Agent.Enabled);
        Assert.True(CharacterFixture.IsArrested(view));
        Assert.False(CharacterFixture.NamePlateShown(view));
        // Samples at 0.95 s and 1.05 s bracket the one-second delay; the later one at 4.05 s shows
        // that the text stays up.
        host.RunSeconds(0.95f);
        Assert.Equal("", CharacterFixture.CommentShown(view));
        host.RunSeconds(0.1f);
        Assert.Equal("Help me", CharacterFixture.CommentShown(view));
        host.RunSeconds(3f);
        Assert.Equal("Help me", CharacterFixture.CommentShown(view));
        Assert.False(CharacterFixture.NamePlateShown(view));
    }

    [Fact]
    public void A_puff_of_smoke_marks_the_catch_the_freeing_the_disguise_and_the_change_back()
    {
        var hider = Spawn();
        var smoke = hider.GetComponent<ParticleEffect>()!;
        var puffs = new List<string>();
        // Each puff is a fresh burst: the previous one has died away before the next event.
        void Then(string what, Action act)
        {
            // The pause and the check keep a burst left from one event from being credited to the
            // next.
            host.RunSeconds(2f);
            Assert.False(smoke.IsPlaying, $"still smoking before {what}");
            act();
            host.RunFrame();
            // An event without smoke is just left out here, so the final comparison shows which
            // one is missing.
            if (smoke.IsPlaying) puffs.Add(what);
        }

        // The order matters, as each step starts from the state the one before it left: only a
        // caught hider can be freed, and only a disguised one can change back.
        Then("caught", () => hider.StateController.ChangeState(HideStateType.GetCaught));
        Then("freed", () => hider.StateController.ChangeState(HideStateType.Normal));
        Then("disguised", () => hider.StateController.ChangeState(HideStateType.Scapegoat));
        // The 2 s pause has outlasted the disguise by now, so the stick takes effect at once.
        Then("changed back", () => host.Input.Stick = new Vector2(1f, 0f));

        Assert.Equal(["caught", "freed", "disguised", "changed back"], puffs);
    }

    [Fact]
    public void A_freed_hider_turns_back_walks_on_and_a_knife_flies_off()
    {
        var hider = Spawn();
        var view = hider.View;
        hider.StateController.ChangeState(HideStateType.GetCaught);
        host.RunSeconds(1.5f);

        hider.StateController.ChangeState(HideStateType.Normal);

        Assert.True(view.Agent.Enabled);
        Assert.False(CharacterFixture.IsArrested(view));
        Assert.True(CharacterFixture.NamePlateShown(view));
        Assert.Equal("", CharacterFixture.CommentShown(view));
        Assert.Equal(1, CharacterFixture.FlyingKnives());
    }

    [Fact]
    public void A_hider_freed_within_the_second_never_calls_for_help_and_still_loses_its_knife()
    {
        var hider = Spawn();
        hider.StateController.ChangeState(HideStateType.GetCaught);
        // Half the delay: the call for help is still pending when the hider is freed.
        host.RunSeconds(0.5f);

        hider.StateController.ChangeState(HideStateType.Normal);
        Assert.Equal(1, CharacterFixture.FlyingKnives());
        // Runs to 2.5 s after the catch, well past the moment a call left pending would have
        // appeared.
        host.RunSeconds(2f);

        Assert.Equal("", CharacterFixture.CommentShown(hider.View));
    }

    [Fact]
    public void A_hider_removed_within_the_second_of_its_catch_leaves_no_call_for_help_behind()
    {
        var hider = Spawn();
        // Fetched before the hider is destroyed, so its text can still be read afterwards.
        var mark = hider.View.ReactionMarkComponent;
        hider.StateController.ChangeState(HideStateType.GetCaught);
        host.RunSeconds(0.5f);
        // Counted just before the removal, so only errors logged from then on can fail the test.
        var errors = Log.Count(LogLevel.Error);

        EngineObject.Destroy(hider.SceneObject);
        host.RunSeconds(1.5f);

        Assert.Equal("", mark.CommentText);
        Assert.Equal(errors, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_disguised_hider_ignores_the_stick_until_its_disguise_has_played_then_hops_back_to_Normal()
    {
        var place = new Vector3(2f, 0f, 3f);
        var hider = Spawn(place);
        var view = hider.View;
        // Starts turned by 40 degrees, so facing yaw 0 at the end has to come from the hop and not
        // from the starting pose.
        view.Transform.EulerAngles = new Vector3(0f, 40f, 0f);
        // Pushed before the disguise begins and never released, so the change back starts as soon
        // as it is allowed.
        host.Input.Stick = new Vector2(1f, 0f);

        hider.StateController.ChangeState(HideStateType.Scapegoat);
        host.RunSeconds(1.2f);

        Assert.Equal(HideStateType.Scapegoat, hider.StateController.CurrentStateType);
        Assert.True(CharacterFixture.ShowsFood(view));

        host.RunSeconds(0.1f);
        Assert.False(CharacterFixture.ShowsFood(view));
        // The food item goes first and the state changes only on landing: at 1.3 s the hider is in
        // the air and still in Scapegoat, and by 2.05 s it is in Normal.
        Assert.Equal(HideStateType.Scapegoat, hider.StateController.CurrentStateType);
        Assert.True(view.Position.Y > 0.5f, "the change back is a hop");

        host.RunSeconds(0.75f);
        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        AssertNear(place, view.Position);
        // Almost three turns about the vertical axis, ending level and facing yaw 0.
        AssertNear(Vector3.UnitZ, view.Transform.Forward);
    }

    [Fact]
    public void A_push_during_the_disguise_is_not_remembered_and_without_input_the_hider_stays_a_food_item()
    {
        var hider = Spawn();
        var view = hider.View;
        host.Input.Stick = new Vector2(0f, 1f);
        hider.StateController.ChangeState(HideStateType.Scapegoat);
        host.RunSeconds(1f);
        // Released at 1 s, before the disguise has finished, so no input is left when the change
        // back becomes possible.
        host.Input.Stick = Vector2.Zero;

        host.RunSeconds(5f);
        Assert.Equal(HideStateType.Scapegoat, hider.StateController.CurrentStateType);
        Assert.True(CharacterFixture.ShowsFood(view));

        host.Input.Stick = new Vector2(-1f, 0f);
        host.RunSeconds(0.05f);
        Assert.False(CharacterFixture.ShowsFood(view));
        // A short push is enough: the hop has begun and completes with the stick at rest.
        host.Input.Stick = Vector2.Zero;
        host.RunSeconds(0.8f);
        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
    }

    [Fact]
    public void Disguising_again_before_the_last_disguise_ended_starts_over_at_the_new_place()
    {
        var first = new Vector3(0f, 0f, 0f);
        var second = new Vector3(5f, 0f, 5f);
        var hider = Spawn(first);
        var view = hider.View;
        hider.StateController.ChangeState(HideStateType.Scapegoat);
        host.RunSeconds(0.3f);
        // Out in mid-hop: the first disguise is still playing when the second one is built.
        hider.StateController.ChangeState(HideStateType.Normal);
        // Moved between the two disguises; the final position check fails if the second hop still
        // uses the first place.
        view.Transform.Position = second;
        host.Input.Stick = new Vector2(1f, 0f);

        hider.StateController.ChangeState(HideStateType.Scapegoat);
        // This is 1.4 s after the first disguise began but only 1.1 s after the second. The first
        // has run its time, so food still showing means the second one counts for itself.
        host.RunSeconds(1.1f);
        Assert.True(CharacterFixture.ShowsFood(view), "the first disguise's end must not allow the change back");
        // At 1.35 s the second disguise is over too, and the stick held since before it started
        // ends it.
        host.RunSeconds(0.25f);
        Assert.False(CharacterFixture.ShowsFood(view));
        host.RunSeconds(0.8f);

        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        AssertNear(second, view.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
