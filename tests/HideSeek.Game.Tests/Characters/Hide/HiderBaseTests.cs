/*
 * Checks what a hider has once it is initialised, namely its place, state, tuning values, effects,
 * name and outline, and the order of its work in a fixed step. The hiders come from
 * CharacterFixture.SpawnHider and live in a host made anew for each test. A second class uses a
 * host without game content to show that a hider cannot be set up without its tuning data.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Field;
using HideSeek.Game.Match;
using R3;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

public sealed class HiderBaseTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_initialised_hider_stands_at_its_spawn_point_in_Normal_with_its_model_and_effects()
    {
        var spawn = new Vector3(3f, 0f, -2f);
        var hider = CharacterFixture.SpawnHider(id: 2, spawn, isTargetFocusCamera: false);

        Assert.Equal(spawn, hider.Transform.Position);
        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        // One entry shows that initialising starts Normal once and does not enter it again.
        Assert.Equal(1, hider.Normal.EnterCount);
        Assert.Equal(2, hider.KindModel.Id);
        var data = InGameUtility.GetCharacterHideStatusData(CharacterType.Auto);
        Assert.Equal((data.MoveSpeed, data.RotationSpeed), (hider.Model.MoveSpeed, hider.Model.RotationSpeed));
        Assert.All(hider.Effects.Values, e =>
        {
            Assert.True(e.Initialized);
            Assert.Same(hider.View, e.OwnView);
            Assert.Same(hider.StateController, e.StateController);
            Assert.Same(hider.Gimmicks, e.GimmickController);
        });
    }

    /// <summary>
    /// An expected name is either literal text or an index into CharacterFixture.Names, since
    /// attribute arguments must be constants. The first two rows share id 0, so only the target
    /// flag can cause the difference.
    /// </summary>
    [Theory]
    [InlineData(0, true, "", true)]
    [InlineData(0, false, 0, false)]
    [InlineData(3, false, 3, false)]
    public void Only_the_players_own_hider_is_outlined_and_it_alone_has_an_empty_name(int id, bool isTarget,
        object expectedName, bool outlined)
    {
        var hider = CharacterFixture.SpawnHider(id, Vector3.Zero, isTarget);

        var name = expectedName is int index ? CharacterFixture.Names[index] : (string)expectedName;
        Assert.Equal(name, CharacterFixture.NameShown(hider.View));
        Assert.Equal(outlined, CharacterFixture.IsOutlined(hider.View));
    }

    [Fact]
    public void A_hider_beyond_the_name_list_shows_an_empty_name_and_logs_an_error()
    {
        var errors = Log.Count(LogLevel.Error);

        // The length is the first index past the end: with five names, ids 0 to 4 have one and id
        // 5 does not.
        var hider = CharacterFixture.SpawnHider(CharacterFixture.Names.Length, Vector3.Zero, isTargetFocusCamera: false);

        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        Assert.Equal("", CharacterFixture.NameShown(hider.View));
        Assert.Equal(errors + 1, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Each_fixed_step_runs_the_state_before_the_kinds_extra_work()
    {
        var hider = CharacterFixture.SpawnHider(0, Vector3.Zero, isTargetFocusCamera: false);
        var steps = new List<string>();
        // The hider and its Normal state write to one shared list, so the list keeps the order in
        // which they ran.
        hider.StepLog = steps;
        hider.Normal.StepLog = steps;

        // The number of fixed steps in ten frames is measured rather than assumed. Two steps would
        // have to give state, event, state, event.
        var before = host.Loop.FixedStepCount;
        host.RunFrames(10);

        var ran = (int)(host.Loop.FixedStepCount - before);
        // With no steps, two empty lists would match and prove nothing.
        Assert.True(ran > 0);
        Assert.Equal(Enumerable.Repeat(new[] { "state", "event" }, ran).SelectMany(s => s), steps);
    }
}

/// <summary>
/// Kept apart from the tests above because it needs a host in which the tuning data lookup fails.
/// </summary>
public sealed class HiderTuningDataTests : IDisposable
{
    // No game content registered: the tuning data is missing.
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Without_its_tuning_data_a_hider_fails_at_once_naming_the_missing_asset()
    {
        var error = Assert.Throws<InvalidOperationException>(() =>
            CharacterFixture.SpawnHider(0, Vector3.Zero, isTargetFocusCamera: false));
        Assert.Contains("Data/AutoHideStatusData", error.Message);
    }
}
