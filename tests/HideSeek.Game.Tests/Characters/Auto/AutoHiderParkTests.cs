/*
 * Plays one auto hider through its whole script on the built park level, from spawn to the last
 * walk. The constructor registers the content, builds the level and initialises its field, in that
 * order; the test then spawns the hider and waits for one state after another.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using static HideSeek.Game.Tests.Characters.Auto.AutoCharacterFixture;

namespace HideSeek.Game.Tests.Characters.Auto;

public sealed class AutoHiderParkTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// content is registered and the level built.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly BuiltLevel park;

    public AutoHiderParkTests()
    {
        GameContent.Register();
        // Clearing here drops what registration logged but keeps entries from building the level,
        // so a warning from there also fails the final log check.
        Log.ClearEntries();
        park = LevelBuilder.Build("Levels/Park");
        park.FieldController.Initialize();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_first_auto_hider_on_the_park_walks_into_the_west_trash_box_hides_and_comes_out_to_finish_its_script()
    {
        // The shipped list hands the first character the trash-box script.
        var hider = SpawnHider(0, park.FieldController.PlayerHideSpawnPosition);
        var runner = hider.AutoEventController;

        // The waits follow the script's order. A hider that never enters the box fails here after
        // 20 seconds, and cannot pass the next wait just by having been Normal from the start.
        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.TrashBoxGimmick, 20f));
        Assert.Equal("HiderToTrashBox(Clone)", runner.SceneObject.Name);
        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.Normal, 5f));
        Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.None, 20f));

        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        // The script's last walk ends south-east of the box.
        Assert.InRange(Vector3.Distance(Ground(hider.Transform.Position), new Vector3(-6f, 0f, -3f)), 0f, 0.5f);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }
}
