/*
 * Checks what initialising a seeker sets up and when its model reports that all hiders are caught.
 * The constructor spawns the match before any characters are made. Each test then spawns its
 * hiders first, because the seeker is given them as its targets, and asserts without running a
 * single step.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Sight;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Seek;

public sealed class SeekerBaseTests : IDisposable
{
    private readonly GameTestHost host = new();

    public SeekerBaseTests()
    {
        host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_initialised_seeker_hunts_with_its_eyes_reach_its_name_and_a_clear_mark()
    {
        // Both stand 20 units off, far beyond the detection range of 7.
        var hiders = new[]
        {
            CharacterFixture.SpawnHider(0, new Vector3(20f, 0f, 0f), isTargetFocusCamera: false),
            CharacterFixture.SpawnHider(1, new Vector3(-20f, 0f, 0f), isTargetFocusCamera: false),
        };

        var seeker = CharacterFixture.SpawnSeeker(hiders);

        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
        Assert.Equal(7f, seeker.DetectionRange);
        Assert.Equal(7f, seeker.KindModel.DetectionRange);
        Assert.Equal(2, seeker.KindModel.Id);
        // The comparison is by order as well as content: targets must come in the order the hiders
        // were handed over.
        Assert.Equal(new[] { hiders[0].SceneObject, hiders[1].SceneObject }, seeker.GetComponent<SeekComponent>()!.targetObjects!);
        Assert.Equal(CharacterFixture.Names[2], CharacterFixture.NameShown(seeker.KindView));
        Assert.Equal("", CharacterFixture.MarkShown(seeker.KindView));
    }

    /// <summary>
    /// No hiders at all counts as everyone caught. The mixed pairs come in both orders, so a check
    /// that looked only at the first or the last hider would fail one of them. A disguised hider is
    /// still free.
    /// </summary>
    [Theory]
    [InlineData(new HideStateType[0], true)]
    [InlineData(new[] { HideStateType.GetCaught, HideStateType.GetCaught }, true)]
    [InlineData(new[] { HideStateType.GetCaught, HideStateType.Normal }, false)]
    [InlineData(new[] { HideStateType.Normal, HideStateType.GetCaught }, false)]
    [InlineData(new[] { HideStateType.Scapegoat }, false)]
    public void Everyone_is_caught_only_when_every_hider_is_in_GetCaught(HideStateType[] states, bool all)
    {
        var hiders = states.Select((state, i) =>
        {
            var hider = CharacterFixture.SpawnHider(i, new Vector3(20f + 3f * i, 0f, 20f), isTargetFocusCamera: false);
            hider.StateController.ChangeState(state);
            return (CharacterHidePresenterBase)hider;
        }).ToArray();

        var seeker = CharacterFixture.SpawnSeeker(hiders);

        Assert.Equal(all, seeker.KindModel.HasCaughtCharacterAll());
    }
}
