/*
 * Checks the gimmicks of a built level once their components have run, and the rules for the
 * hideTime key. The first test builds the Park level and lets the host run it for a second before
 * looking at the lids. The second stops at parsing, because a bad hide time must be refused before
 * anything is built.
 */
using HideSeek.Engine.Loop;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Levels;

public sealed class LevelGimmickTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_parks_trash_boxes_and_traces_are_gimmicks_with_the_lids_open()
    {
        var level = LevelBuilder.Build("Levels/Park");
        // The lids need running time to reach their open pose; checked straight after the build,
        // the angle below might not hold yet.
        host.RunSeconds(1f);

        Assert.NotEmpty(level.TrashBoxes);
        foreach (var o in level.TrashBoxes)
        {
            var box = o.GetComponent<TrashBoxGimmick>()!;
            // The shipped levels keep a hider safe long enough to matter.
            Assert.Equal(4f, box.HideTime);
            Assert.False(box.TimeLeft!.IsShown);
            Assert.True(box.Collider!.Enabled && box.Collider.IsTrigger);
            Assert.True(box.TrashBoxLid!.Transform.IsChildOf(o.Transform));
            // Compares whole rotations by the angle between them, which avoids comparing Euler
            // numbers. Anything within half a degree of -100 about x counts as open.
            Assert.True(Engine.Mathematics.Rotation.Angle(box.TrashBoxLid.LocalRotation, Engine.Mathematics.Rotation.Euler(-100f, 0f, 0f)) < 0.5f);
        }
        Assert.NotEmpty(level.Traces);
        Assert.All(level.Traces, t => Assert.NotNull(t.GetComponent<TraceGimmick>()));
    }

    /// <summary>
    /// Each expected text starts with the end of the quoted entry path, so the closing quote and
    /// colon also prove that the path stops at hideTime.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "TrashBox", "position": [0, 0], "hideTime": -1 }""", "objects[0].hideTime': must be 0 or more, is -1")]
    [InlineData("""{ "type": "Crate", "position": [0, 0], "hideTime": 2 }""", "objects[0].hideTime': is for trash boxes only, not for the Crate")]
    public void A_level_file_refuses_a_bad_hide_time(string entry, string message)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // entry.
        var json = $$"""{ "field": { "width": 10, "depth": 10 }, "seekSpawn": [0, 2], "playerHideSpawn": [0, -2], "objects": [ {{entry}} ] }""";

        var e = Assert.Throws<LevelFormatException>(() => LevelDescription.Parse(json, "Levels/Fixture"));

        Assert.Contains(message, e.Message);
    }
}
