/*
 * Loads the match scene twice and checks that the current match context is replaced and follows
 * the manager's field, seeker and player hider. The seeker is absent until a title button picks a
 * mode.
 */
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Tests.Match;

namespace HideSeek.Game.Tests.Field;

public sealed class MatchContextTests : MatchSceneFixture
{
    public MatchContextTests() : base(probes: false) { }

    [Fact]
    public void Each_match_scene_keeps_its_own_context_in_step_with_its_field_and_seeker()
    {
        Assert.Null(MatchContext.Current);

        LoadMatch();
        // The context is read only after two frames have run, once the freshly loaded scene has
        // set it.
        host.RunFrames(2);
        var first = MatchContext.Current!;
        Assert.Same(Manager.Field, first.Field);
        Assert.Null(first.Seeker);
        Ui.TitlePanel.HideButton.OnSubmit();
        Assert.NotNull(first.Seeker);
        Assert.Same(Manager.Seek, first.Seeker);
        Assert.Equal(PlayModeType.Hide, first.Mode);
        Assert.NotNull(first.PlayerHide);
        Assert.Same(Manager.PlayerHide, first.PlayerHide);

        // A new match is a reloaded scene: the scripts must not steer by the old one's destroyed field.
        LoadMatch();
        host.RunFrames(2);
        var second = MatchContext.Current!;
        Assert.NotSame(first, second);
        Assert.Same(Manager.Field, second.Field);
        // A different context object alone would not prove enough, as it could still hold the
        // previous match's field.
        Assert.NotSame(first.Field, second.Field);
        Assert.Null(second.Seeker);
        Ui.TitlePanel.SeekButton.OnSubmit();
        Assert.Equal(PlayModeType.Seek, second.Mode);
        Assert.Same(Manager.Seek, second.Seeker);
    }
}
