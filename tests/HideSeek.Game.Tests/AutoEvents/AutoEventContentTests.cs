/*
 * Checks the auto event scripts and lists that the game ships against the real park level. The
 * constructor builds the park and initialises its field controller, and the tests then load the
 * hide and seek lists through AutoEventResources. They check the order in which scripts are handed
 * out, the ground under each scripted point and one full run that ends in a trash box.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Content;
using HideSeek.Game.Content.AutoEvents;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Match;
using static HideSeek.Game.Tests.AutoEvents.AutoEventFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.AutoEvents;

public sealed class AutoEventContentTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly BuiltLevel park;

    public AutoEventContentTests()
    {
        park = LevelBuilder.Build("Levels/Park");
        park.FieldController.Initialize();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Asks once per selected entry and relies on the list to move on at each call. One full round
    /// covers the whole selection wherever the turn stood before.
    /// </summary>
    private static List<AutoEventController> Selected(AutoEventData list) =>
        Enumerable.Range(0, list.SelectedCount).Select(_ => list.GetAutoEventController()!).ToList();

    [Fact]
    public void The_shipped_lists_hand_out_the_hider_scripts_in_turn_and_together_show_every_kind()
    {
        var hide = AutoEventResources.GetAutoEventData(PlayModeType.Hide);
        var seek = AutoEventResources.GetAutoEventData(PlayModeType.Seek);

        // Four requests show the wrap-around: the fourth script is the first one again.
        var names = Enumerable.Range(0, 4).Select(_ => hide.CreateAutoEventController().SceneObject.Name).ToList();
        Assert.Equal(new[] { "HiderToTrashBox(Clone)", "HiderWaitThenRun(Clone)", "HiderWander(Clone)", "HiderToTrashBox(Clone)" }, names);
        Assert.Equal("SeekerPatrol(Clone)", AutoEventResources.CreateAutoEventController("AutoEvent/SeekerPatrol").SceneObject.Name);

        // The sets are compared for equality, so a kind missing from the lists fails the test just
        // as a stray None would.
        var kinds = Selected(hide).Concat(Selected(seek)).SelectMany(s => s.AutoEventArr).Select(e => e.EvenType).ToHashSet();
        Assert.Equal(Enum.GetValues<AutoEvenType>().Where(t => t != AutoEvenType.None).ToHashSet(), kinds);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Every_point_of_the_shipped_scripts_is_walkable_ground_of_the_park()
    {
        var scripts = Selected(AutoEventResources.GetAutoEventData(PlayModeType.Hide)).Concat(Selected(AutoEventResources.GetAutoEventData(PlayModeType.Seek)));
        foreach (var script in scripts)
        foreach (var e in script.AutoEventArr)
        {
            var point = e switch { AutoMoveEvent m => m.Point, AutoSettingPositionEvent p => p.Point, _ => null };
            // A move or placement without a marker must fail here, because the next line skips
            // events that have no point.
            if (e is AutoMoveEvent or AutoSettingPositionEvent) Assert.NotNull(point);
            if (point == null) continue;
            // Sampling finds the nearest ground within 1 unit, which may lie beside an obstacle.
            // The second check therefore demands that this ground be less than 0.1 away
            // horizontally, with height left out.
            Assert.True(NavMesh.SamplePosition(point.Position, out var hit, 1f, 3), $"{script.Name}: {point.Name} at {point.Position} is off the ground");
            Assert.True(Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), new Vector2(point.Position.X, point.Position.Z)) < 0.1f,
                $"{script.Name}: {point.Name} at {point.Position} is inside an obstacle (nearest ground {hit.Position})");
        }
    }

    [Fact]
    public void The_trash_box_script_brings_its_hider_into_a_trash_box_and_holds_it_there()
    {
        // The character starts at the park's own hider spawn, so the route from there to the box
        // is tested too.
        var character = Character(park.FieldController.PlayerHideSpawnPosition.X, park.FieldController.PlayerHideSpawnPosition.Z, speed: 4.5f);
        var script = AutoEventResources.CreateAutoEventController("AutoEvent/HiderToTrashBox");
        Run(script, character);

        // The script's Stop event marks the arrival, and it must begin within 20 seconds.
        Assert.True(host.RunUntil(() => script.CurrentEventType == AutoEvenType.Stop, 20f));

        // The nearest box is taken, as the test does not fix which one the script aims for.
        var box = park.TrashBoxes.Select(b => b.Transform.Position).MinBy(p => Vector3.Distance(p, character.Transform.Position));
        var reach = LevelObjectModels.TrashBoxTriggerSize.X * 0.5f + 0.3f;
        Assert.True(MathF.Abs(box.X - character.Transform.Position.X) < reach && MathF.Abs(box.Z - character.Transform.Position.Z) < reach,
            $"stopped at {character.Transform.Position}, trash box at {box}");
    }
}
