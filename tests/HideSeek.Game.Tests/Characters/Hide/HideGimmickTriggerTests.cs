/*
 * Puts a hider inside a trigger volume and counts how often the gimmick and the hider's matching
 * effect are told of it. The outcome depends on the hider's state, the volume's tag and whether
 * the volume holds a gimmick at all. Tests set the state first and then call WalkInto, which does
 * the moving and lets the loop deliver the touch.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Field;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

public sealed class HideGimmickTriggerTests : IDisposable
{
    private static readonly Vector3 GimmickPlace = new(6f, 0f, 0f);
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(HideStateType.Normal, "Gimmick", 1)]
    [InlineData(HideStateType.Normal, "Hide", 1)]
    [InlineData(HideStateType.Normal, "Untagged", 0)]
    [InlineData(HideStateType.GetCaught, "Gimmick", 0)]
    [InlineData(HideStateType.Scapegoat, "Hide", 0)]
    public void Only_a_free_hider_touching_a_gimmick_tagged_volume_sets_the_gimmick_off(HideStateType state, string tag, int touches)
    {
        var hider = CharacterFixture.SpawnHider(0, Vector3.Zero, isTargetFocusCamera: false);
        var gimmick = CharacterFixture.AddGimmick(GimmickPlace, tag, GimmickType.Trace)!;
        hider.StateController.ChangeState(state);

        WalkInto(hider, GimmickPlace);

        Assert.Equal(touches, gimmick.Entered.Count);
        Assert.Equal(touches, hider.Effects[GimmickType.Trace].Touched.Count);
        // The gimmick is handed the transform of the hider's view, so it can tell who touched it.
        if (touches > 0) Assert.Same(hider.View.Transform, gimmick.Entered[0]);
        // Only the effect of the touched gimmick's own type may react.
        Assert.Empty(hider.Effects[GimmickType.TrashBox].Touched);
    }

    [Fact]
    public void After_leaving_Normal_and_coming_back_one_touch_still_sets_a_gimmick_off_once()
    {
        var hider = CharacterFixture.SpawnHider(0, Vector3.Zero, isTargetFocusCamera: false);
        var gimmick = CharacterFixture.AddGimmick(GimmickPlace, "Gimmick", GimmickType.Trace)!;
        // Leaving and re-entering Normal would double the count if the first stay's trigger
        // handling were still active beside the second's.
        hider.StateController.ChangeState(HideStateType.GetCaught);
        hider.StateController.ChangeState(HideStateType.Normal);

        WalkInto(hider, GimmickPlace);

        Assert.Single(gimmick.Entered);
        Assert.Single(hider.Effects[GimmickType.Trace].Touched);
    }

    [Fact]
    public void A_gimmick_tagged_volume_without_a_gimmick_is_passed_through_quietly()
    {
        var hider = CharacterFixture.SpawnHider(0, Vector3.Zero, isTargetFocusCamera: false);
        CharacterFixture.AddGimmick(GimmickPlace, "Gimmick", gimmick: null);
        var errors = Log.Count(LogLevel.Error);

        WalkInto(hider, GimmickPlace);

        Assert.All(hider.Effects.Values, e => Assert.Empty(e.Touched));
        Assert.Equal(errors, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Sets the position directly instead of using the agent, so it also works for a caught hider,
    /// whose agent is off. The frames before the jump run with the hider still outside the volume,
    /// and those after it give the physics step time to report the entry.
    /// </summary>
    private void WalkInto(TestHidePresenter hider, Vector3 place)
    {
        host.RunFrames(3);
        hider.Transform.Position = place;
        host.RunFrames(3);
    }
}
