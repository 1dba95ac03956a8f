/*
 * Follows a hider through the whole stay in a trash box: entry on touch, the hidden time, the exit
 * point, and the box being spent afterwards. Most tests place a player hider at the edge of the
 * trigger and run one frame to make it enter. They then run until its state returns to Normal and
 * check where and how it came out. Others cover a watching seeker, a wall behind the exit, running
 * footprints and a scene reload in mid-hiding.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;
using HideSeek.Game.Tests.Characters;
using static HideSeek.Game.Tests.Characters.Hide.KindsFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Field;

public sealed class TrashBoxGimmickTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly GameTestHost host = new(frameDelta: Step);

    public TrashBoxGimmickTests()
    {
        host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds one level entry, leaving out hideTime when it is null so that the box keeps its
    /// default. Box(0f, 2f, 1.5f) gives position [0, 2] and hideTime 1.5. The doubled braces are
    /// the interpolated ones; single braces are JSON.
    /// </summary>
    private static string Box(float x, float z, float? hideTime = null) =>
        $$"""{ "type": "TrashBox", "position": [{{x}}, {{z}}] {{(hideTime is { } t ? $", \"hideTime\": {t}" : "")}} }""";

    // Just inside the reach of a box's trigger, on its east side.
    private static readonly Vector3 EastOfBox = new(1.25f, 0f, 0f);

    /// <summary>
    /// Takes the first box of the level, so in a level with several it means the one listed first.
    /// </summary>
    private static TrashBoxGimmick OnlyBox(BuiltLevel level) => level.TrashBoxes[0].GetComponent<TrashBoxGimmick>()!;

    /// <summary>
    /// Drops the height, so that positions are compared on the ground plane only.
    /// </summary>
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// The expected time is 1 s plus the hide time: null falls back to 1 and gives 2 s, 1.5 gives
    /// 2.5 s, and 0 still takes 1 s.
    /// </summary>
    [Theory]
    [InlineData(null, 2f)]
    [InlineData(1.5f, 2.5f)]
    [InlineData(0f, 1f)]
    public void A_hider_hides_for_one_second_plus_the_box_hide_time_and_cannot_be_steered_meanwhile(float? hideTime, float expected)
    {
        var level = Level(Box(0f, 2f, hideTime));
        var hider = SpawnPlayer(level, new Vector3(0f, 0f, 2f) + EastOfBox);
        Assert.Equal(hideTime ?? 1f, OnlyBox(level).HideTime);

        host.RunFrame();
        Assert.Equal(HideStateType.TrashBoxGimmick, State(hider));
        var entered = Time.GameTime;
        // The stick is held for the whole stay to show that input neither moves the hider out nor
        // shortens the hiding.
        host.Input.Stick = new Vector2(-1f, 0f);
        var hidden = false;
        Assert.True(host.RunUntil(() =>
        {
            if (State(hider) == HideStateType.Normal) return true;
            Assert.False(hider.View.Agent.Enabled);
            // Latches, because the skin is switched off for only part of the stay and is back on
            // at the end.
            hidden |= !hider.View.Skin.SceneObject.ActiveSelf;
            return false;
        }, expected + 1f));

        // Timed from the end of the frame of the touch, whose tweens already ran one frame.
        Assert.InRange(Time.GameTime - entered, expected - 2 * Step - 1e-3f, expected + 2 * Step);
        Assert.True(hidden);
        Assert.True(hider.View.Agent.Enabled);
        Assert.True(hider.View.Skin.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The exit is fixed in world space and does not turn with the hider: entry at (1.25, 0, 2)
    /// leads to (1.25, 0, 0) for every yaw listed.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(225f)]
    public void Whatever_way_it_faced_the_hider_leaves_facing_north_two_units_south_of_where_it_touched_the_box(float yaw)
    {
        var level = Level(Box(0f, 2f));
        var hider = SpawnPlayer(level, new Vector3(0f, 0f, 2f) + EastOfBox, yaw);
        // Read before the first frame, since the hop starts moving the hider as soon as it touches
        // the box.
        var entry = hider.Transform.Position;
        host.RunFrame();
        Assert.Equal(HideStateType.TrashBoxGimmick, State(hider));

        Assert.True(host.RunUntil(() => State(hider) == HideStateType.Normal, 3f));

        Assert.True(Vector3.Dot(hider.Transform.Forward, Vector3.UnitZ) > 0.9999f, $"faces {hider.Transform.Forward}");
        Assert.True(Vector3.Distance(entry - new Vector3(0f, 0f, 2f), hider.Transform.Position) < 0.01f, $"entered at {entry}, left at {hider.Transform.Position}");
    }

    [Fact]
    public void A_seeker_watching_a_hider_hop_into_a_box_and_out_again_catches_it_only_once_it_is_out()
    {
        var level = Level(Box(0f, 5f));
        var hider = SpawnPlayer(level, new Vector3(0f, 0f, 5f) + EastOfBox);
        // The test seeker at the origin sees 7 units within 90°; it looks away until the hider is on its way in.
        var seeker = CharacterFixture.SpawnSeeker(hider);
        // Turned away so that the hider is not caught before it reaches the box. Once turned back,
        // the hider at (1.25, 0, 5) is about 5.2 units off and 14° from the centre of view, well
        // within sight.
        seeker.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        host.RunFrame();
        Assert.Equal(HideStateType.TrashBoxGimmick, State(hider));
        seeker.Transform.Rotation = Quaternion.Identity;

        var seenOnTheWay = 0;
        var eye = seeker.KindModel;
        Assert.True(host.RunUntil(() =>
        {
            if (State(hider) != HideStateType.TrashBoxGimmick) return true;
            // Counts the frames of real visibility. Without this the test would also pass if the
            // seeker had simply never seen the hider.
            if (eye.VisibleTarget() != null) seenOnTheWay++;
            return false;
        }, 4f));
        // It was in plain sight for much of the hops, and still nobody was caught.
        Assert.True(seenOnTheWay > 10, $"in sight for {seenOnTheWay} frames");
        Assert.Equal(HideStateType.Normal, State(hider));

        // The hider comes out in view at about Z = 3, so two frames are enough for the catch that
        // was withheld during the hops.
        host.RunFrames(2);
        Assert.Equal(HideStateType.GetCaught, State(hider));
    }

    [Fact]
    public void A_hider_that_would_land_in_a_wall_lands_on_the_nearest_walkable_ground()
    {
        // Against the south wall: 2 units south of the entry lies beyond the wall.
        var level = Level(Box(0f, -11f));
        // The plain exit would be at Z = -13.5, beyond the wall. The landing is expected near Z =
        // -12 with X unchanged, so the hider is moved back only as far as needed.
        var hider = SpawnPlayer(level, new Vector3(-1.25f, 0f, -11.5f));
        host.RunFrame();
        Assert.Equal(HideStateType.TrashBoxGimmick, State(hider));

        Assert.True(host.RunUntil(() => State(hider) == HideStateType.Normal, 3f));

        var landed = hider.Transform.Position;
        Assert.Equal(-1.25f, landed.X, 2);
        Assert.InRange(landed.Z, -12.2f, -11.8f);
        // The nearest point of the navigation mesh must coincide with the landing point on the
        // ground, so the hider can walk on from there.
        Assert.True(NavMesh.SamplePosition(landed, out var hit, 0.05f, 3) && Vector2.Distance(Ground(hit.Position), Ground(landed)) < 1e-3f);
    }

    [Fact]
    public void A_used_box_ignores_the_next_hider_and_an_npc_hider_walks_past_a_box()
    {
        var level = Level(Box(0f, 2f) + "," + Box(0f, -6f));
        var first = SpawnPlayer(level, new Vector3(0f, 0f, 2f) + EastOfBox, id: 0);
        host.RunFrame();
        Assert.True(host.RunUntil(() => State(first) == HideStateType.Normal, 3f));
        var used = OnlyBox(level);
        // Using the box switches its trigger off, and this is what makes it ignore later hiders.
        Assert.False(used.Collider!.Enabled);

        var second = SpawnPlayer(level, new Vector3(0f, 0f, 2f) + EastOfBox, id: 1);
        var npc = SpawnNpc(level, new Vector3(0f, 0f, -6f) + EastOfBox, id: 2);
        host.RunSeconds(0.5f);

        Assert.Equal(HideStateType.Normal, State(second));
        // Exact equality is intended: with no stick input, an untouched hider must not have moved
        // at all.
        Assert.Equal(new Vector3(0f, 0f, 2f) + EastOfBox, second.Transform.Position);
        Assert.Equal(HideStateType.Normal, State(npc));
        // The NPC stood within reach of the second box without using it up, so a player could
        // still hide there.
        Assert.True(level.TrashBoxes[1].GetComponent<TrashBoxGimmick>()!.Collider!.Enabled);
        // The lid stays open for both boxes.
        foreach (var box in level.TrashBoxes)
            Assert.True(Rotation.Angle(box.GetComponent<TrashBoxGimmick>()!.TrashBoxLid!.LocalRotation, Rotation.Euler(-100f, 0f, 0f)) < 0.5f);
    }

    [Fact]
    public void A_hider_leaving_footprints_stops_them_when_it_jumps_into_a_box()
    {
        var level = Level(Box(0f, 2f));
        // Starts well away from the box, so that the footprints are seen playing before the touch
        // that must stop them.
        var hider = SpawnPlayer(level, new Vector3(6f, 0f, 2f));
        var footprints = hider.GetComponent<FootprintsAnimation>()!;
        hider.View.PlayFootprintsAnimation();
        host.RunFrame();
        Assert.True(footprints.IsPlaying);

        hider.Transform.Position = new Vector3(0f, 0f, 2f) + EastOfBox;
        host.RunFrame();

        Assert.Equal(HideStateType.TrashBoxGimmick, State(hider));
        Assert.False(footprints.IsPlaying);
    }

    private const string ReloadScene = "TrashBoxReloadFixture";

    /// <summary>
    /// The default stay lasts 2 s, so these delays reload the scene early, midway and shortly
    /// before the hider would come out.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(1.0f)]
    [InlineData(1.75f)]
    [InlineData(1.9f)]
    public void A_scene_reload_while_a_hider_is_inside_a_box_ends_its_hiding_without_a_fault(float after)
    {
        // Filled in by the scene's build callback, which runs on every load; it is null until
        // LoadSceneImmediate has returned.
        BuiltLevel? level = null;
        SceneManager.RegisterScene(ReloadScene, () =>
        {
            level = Level(Box(0f, 2f));
            host.SpawnMatch();
        });
        SceneManager.LoadSceneImmediate(ReloadScene);
        var hider = SpawnPlayer(level!, new Vector3(0f, 0f, 2f) + EastOfBox);
        host.RunFrame();
        Assert.Equal(HideStateType.TrashBoxGimmick, State(hider));
        host.RunSeconds(after);

        SceneManager.LoadScene(ReloadScene);
        // Runs well past the moment when the hiding would have ended, so a sequence that outlived
        // its hider would show up here.
        host.RunSeconds(3f);

        // The engine's own equality reports a destroyed object as null although the reference is
        // still set. That is why the next assertion can read the state of the same hider.
        Assert.True(hider == null);
        // The sequence ended where it was: it never came back to set a destroyed hider's state.
        Assert.Equal(HideStateType.TrashBoxGimmick, hider!.StateController.CurrentStateType);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
