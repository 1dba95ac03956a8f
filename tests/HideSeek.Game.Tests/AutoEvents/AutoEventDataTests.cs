/*
 * Tests the list that hands auto event scripts to characters: taking turns, copying templates,
 * leaving out bad entries and coping with an empty selection. The constructor registers small
 * script templates and a scene. List then registers a JSON list under ListPath and loads it, so a
 * test describes its data as a chain of Entry calls. Warnings and errors are checked through the
 * log.
 */
using System.Text.Json;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Content;
using HideSeek.Game.Content.AutoEvents;
using static HideSeek.Game.Tests.AutoEvents.AutoEventFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.AutoEvents;

public sealed class AutoEventDataTests : IDisposable
{
    private const string ListPath = "Data/AutoTestEventData";
    private readonly GameTestHost host = new();

    public AutoEventDataTests()
    {
        // Each path gets a factory that builds its script as a template. The script's own name,
        // not the path, shows up in names such as A(Clone).
        Resources.Register("Prefab/Test/A", () => new AutoEventScriptBuilder("A").Move(1f, 2f).Stop(1f).Build());
        Resources.Register("Prefab/Test/B", () => new AutoEventScriptBuilder("B").Stop(2f).Build());
        Resources.Register("Prefab/Test/Off", () => new AutoEventScriptBuilder("Off").Build());
        SceneManager.RegisterScene("AutoEventTestScene", () => new SceneObject("Ground"));
    }

    public void Dispose() => host.Dispose();

    private static AutoEventData List(string entries)
    {
        // Entry ends with a comma, so the array has one before its closing bracket and parsing
        // depends on DataOptions accepting it.
        Resources.Register(ListPath, () => JsonSerializer.Deserialize<AutoEventData>($"{{ \"dataArr\": [{entries}] }}", HideSeek.Game.Content.GameDataJson.DataOptions)!);
        return Resources.Load<AutoEventData>(ListPath)!;
    }

    /// <summary>
    /// The path goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private static string Entry(string path, bool isLoad = true) => $"{{ \"Tag\": \"{path}\", \"IsLoad\": {(isLoad ? "true" : "false")}, \"EventData\": \"{path}\" }},";

    [Fact]
    public void Selected_scripts_are_handed_out_in_turn_across_characters_and_after_a_reload()
    {
        var list = List(Entry("Prefab/Test/A") + Entry("Prefab/Test/Off", isLoad: false) + Entry("Prefab/Test/B"));

        var names = new List<string>();
        for (var i = 0; i < 3; i++) names.Add(list.CreateAutoEventController().SceneObject.Name);
        SceneManager.LoadScene("AutoEventTestScene");
        // The frame lets the scene load take effect before the list is asked for again.
        host.RunFrame();
        var again = Resources.Load<AutoEventData>(ListPath)!;
        names.Add(again.CreateAutoEventController().SceneObject.Name);

        Assert.Same(list, again);
        // The entry that is not to be loaded takes no turn, which leaves A and B. After A, B, A
        // the turn stands at B, and it survives the scene change because the same list object
        // comes back.
        Assert.Equal(new[] { "A(Clone)", "B(Clone)", "A(Clone)", "B(Clone)" }, names);
        Assert.Equal(2, list.SelectedCount);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Every_character_gets_its_own_copy_of_the_script_with_its_own_markers()
    {
        var list = List(Entry("Prefab/Test/A"));
        var template = Resources.Load<AutoEventController>("Prefab/Test/A")!;

        var first = list.CreateAutoEventController();
        var second = list.CreateAutoEventController();

        Assert.NotSame(first, second);
        Assert.False(first.SceneObject.IsTemplate);
        var move = Assert.IsType<AutoMoveEvent>(first.AutoEventArr[0]);
        Assert.Same(first.SceneObject, move.SceneObject);
        // The copied event must point at the marker inside its own copy. A reference still aimed
        // at the template would let characters share one marker.
        Assert.True(move.Point!.IsChildOf(first.Transform));
        Assert.NotSame(((AutoMoveEvent)second.AutoEventArr[0]).Point, move.Point);
        Assert.NotSame(((AutoMoveEvent)template.AutoEventArr[0]).Point, move.Point);
        // The builder's Move(1, 2) takes x and z, so the marker stands at (1, 0, 2).
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 2f), move.Point.Position);
        Assert.Equal(1f, Assert.IsType<AutoStopEvent>(first.AutoEventArr[1]).WaitTime);
    }

    [Fact]
    public void Entries_without_a_template_are_left_out_with_a_warning_each()
    {
        // Three of the four entries lead to no template: an unregistered path, a path with a
        // parent step and an empty one. Each is skipped with its own warning, in list order.
        var list = List(Entry("Prefab/Test/Missing") + Entry("Prefab/Test/B") + Entry("../Outside") + Entry(""));

        Assert.Equal(1, list.SelectedCount);
        Assert.Equal("B(Clone)", list.CreateAutoEventController().SceneObject.Name);
        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Contains(ListPath, w));
        Assert.Contains("Prefab/Test/Missing", warnings[0]);
    }

    [Fact]
    public void A_list_that_selects_no_script_reports_it_once_and_its_characters_stand_by()
    {
        var list = List(Entry("Prefab/Test/A", isLoad: false));
        // Only this test puts a character on the ground, so the floor is baked here and not in the
        // constructor.
        _ = new AutoEventFixture();
        var character = Character(2f, 3f);

        // Two requests are made on purpose: the error must be logged once for the list and not
        // once per character.
        var scripts = new[] { list.CreateAutoEventController(), list.CreateAutoEventController() };
        Run(scripts[0], character);
        host.RunSeconds(0.5f);

        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(ListPath, error.Message);
        Assert.All(scripts, s => Assert.Empty(s.AutoEventArr));
        // GetAutoEventController answers null for an empty selection, whereas
        // CreateAutoEventController gives a script without events that can still be run.
        Assert.Null(list.GetAutoEventController());
        Assert.Equal(AutoEvenType.None, scripts[0].CurrentEventType);
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 3f), character.Transform.Position);
    }
}
