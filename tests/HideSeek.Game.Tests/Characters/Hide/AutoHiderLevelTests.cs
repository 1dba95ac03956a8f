/*
 * Builds a whole level, spawns an auto hider at the level's hide spawn position and lets its
 * script run to the end, once for each level path. The test waits in turn for the trash-box state,
 * the return to Normal and the end of the script, each wait starting where the last one stopped.
 * Distances to the box are compared through Ground at both ends, against limits of 2 and 3 units.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Tests.Characters;
using static HideSeek.Game.Tests.Characters.AutoCharacterFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

public sealed class AutoHiderLevelTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Levels/Park")]
    [InlineData("Levels/Plaza")]
    public void The_trash_box_script_hides_its_hider_in_the_nearest_trash_box_on_every_level_and_brings_it_out_far_away(string levelPath)
    {
        var level = LevelBuilder.Build(levelPath);
        level.FieldController.Initialize();
        var manager = host.SpawnMatch();
        manager.Data.SetField(level.Field);
        var start = level.FieldController.PlayerHideSpawnPosition;
        // Straight-line distance from the spawn point decides which box is expected, not the
        // length of the walk to it.
        var nearest = level.TrashBoxes.Select(b => b.Transform.Position).MinBy(p => Vector3.Distance(p, start));
        // The shipped list hands the first character the trash-box script.
        var hider = SpawnHider(0, start);
        var runner = hider.AutoEventController;

        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.TrashBoxGimmick, 20f),
            $"the hider never got into a trash box; it stands at {hider.Transform.Position}, the nearest box at {nearest}");
        Assert.Equal("HiderToTrashBox(Clone)", runner.SceneObject.Name);
        Assert.True(Vector3.Distance(Ground(hider.Transform.Position), Ground(nearest)) < 2f, "it hid in another box than the nearest");
        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.Normal, 8f));
        // None is also what a runner shows before its first event, so this wait proves the end of
        // the script only because the hider has already been in a box.
        Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.None, 25f));

        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        // Its last walk took it away from the box.
        Assert.True(Vector3.Distance(Ground(hider.Transform.Position), Ground(nearest)) > 3f, $"it ended at {hider.Transform.Position}, by the box");
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }
}
