/*
 * Drives a scripted wander on a test floor and checks where it leads: first to the origin, then
 * between random field points, until a key, a cancel or a near seeker changes its course. A test
 * calls Match to lay the floor, field and match record, makes a character, builds a script whose
 * first step is RandomMove, and hands both to Run before it steps frames through the host. Results
 * are read from the agent's destination and path, and from the script's CurrentEventType.
 */
using HideSeek.Game.Framework;
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Content;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Characters;
using static HideSeek.Game.Tests.AutoEvents.AutoEventFixture;
using FieldComponent = HideSeek.Game.Field.Field;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.AutoEvents;

public sealed class AutoRandomMoveEventTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host is fresh per case
    /// and is disposed after it.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    // The match's phases stay out of the way: only the match record and its field matter here.
    private sealed class QuietTitle : TitleInGameState { protected override void OnInitialize() { } protected override void OnStateEnter() { } }
    private sealed class QuietStandby : StandbyInGameState { protected override void OnInitialize() { } protected override void OnStateEnter() { } }
    private sealed class QuietMain : MainInGameState { protected override void OnInitialize() { } protected override void OnStateEnter() { } }
    private sealed class QuietResult : ResultInGameState { protected override void OnInitialize() { } protected override void OnStateEnter() { } }

    /// <summary>The fixture floor with a box over the origin of <paramref name="blockSize"/> (none at 0), as the match's field.</summary>
    private static InGameManager Match(float blockSize = 0f)
    {
        // The block goes down before the fixture makes its floor, so the floor's walkable area can
        // leave room for it. Placed afterwards, it would no longer shape where the character may
        // walk.
        if (blockSize > 0f)
        {
            var block = new SceneObject("Block");
            block.Transform.Position = new Vector3(0f, 1f, 0f);
            block.AddComponent<BoxCollider>().Size = new Vector3(blockSize, 2f, blockSize);
        }
        _ = new AutoEventFixture();
        var field = new SceneObject("Field").AddComponent<FieldComponent>();
        // Half is the distance from the middle to an edge, so the field's full sides are twice
        // that.
        field.Width = field.Depth = AutoEventFixture.Half * 2f;
        field.Initialize();
        InGameManager manager;
        // Activation is held back while the phases are added, so the manager is put beside its
        // four states before any of them wakes.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var o = new SceneObject("InGameManager");
            o.AddComponent<QuietTitle>();
            o.AddComponent<QuietStandby>();
            o.AddComponent<QuietMain>();
            o.AddComponent<QuietResult>();
            manager = o.AddComponent<InGameManager>();
        }
        manager.Data.SetField(field);
        Log.ClearEntries();
        return manager;
    }

    /// <summary>
    /// Points must keep 1 unit inside the floor's edge. The extra 0.001 absorbs float rounding, and
    /// height is ignored.
    /// </summary>
    private static bool InField(Vector3 p) => MathF.Abs(p.X) <= AutoEventFixture.Half - 1f + 1e-3f && MathF.Abs(p.Z) <= AutoEventFixture.Half - 1f + 1e-3f;

    [Fact]
    public void A_wander_heads_for_the_origin_then_from_one_random_field_point_to_the_next_until_its_key()
    {
        Match();
        // The start is about 7.1 units from the origin, a walk of just under a second at speed 8,
        // so the 3 second limit below leaves ample room.
        var character = Character(-5f, -5f, speed: 8f);
        var script = Script().RandomMove(Key.K).Build().GetComponent<AutoEventController>()!;
        Run(script, character);
        host.RunFrames(2);
        Assert.Equal(AutoEvenType.RandomMove, script.CurrentEventType);
        Assert.Equal(Vector3.Zero, Ground(character.Agent.Destination));

        // A destination other than the origin marks the end of the first stretch. The character
        // must then be within 0.7 of the origin, which shows that it turned because it arrived.
        Assert.True(host.RunUntil(() => Ground(character.Agent.Destination) != Vector3.Zero, 3f));
        Assert.InRange(character.Transform.Position.Length(), 0f, 0.5f + 0.2f);
        var points = new List<Vector3> { character.Agent.Destination };
        for (var t = 0f; t < 8f; t += host.FrameDelta)
        {
            host.RunFrame();
            // The destination is compared once per frame with the last one noted, so the list
            // holds the successive points and not one entry per frame. The origin is not among
            // them, as collecting starts after it.
            if (character.Agent.Destination != points[^1]) points.Add(character.Agent.Destination);
        }
        Assert.True(points.Count >= 3, $"only {points.Count} points in 8 s");
        Assert.All(points, p => Assert.True(InField(p), $"{p} outside the field"));

        host.Input.Tap(Key.K);
        host.RunFrame();
        Assert.Equal(AutoEvenType.None, script.CurrentEventType);
        // The script has no step after the wander, so the destination noted here must stay put for
        // the next 3 seconds.
        var last = character.Agent.Destination;
        host.RunSeconds(3f);
        Assert.Equal(last, character.Agent.Destination);
    }

    [Theory]
    [InlineData(4f)] // the origin's nearest walkable point is 2.5 away: the walk ends short of it
    [InlineData(9f)] // the origin is too far from the floor for a destination at all
    public void A_wander_whose_point_is_out_of_reach_goes_on_to_a_new_point(float blockSize)
    {
        Match(blockSize);
        var character = Character(-6f, -6f, speed: 8f);
        var script = Script().RandomMove(Key.None).Build().GetComponent<AutoEventController>()!;
        Run(script, character);

        // The limit lies beyond the block's edge: 4 * 0.5 + 1 = 3 for the small block, so its
        // nearest walkable point at 2.5 does not count as a new one, and 5.5 for the large block.
        // HasPath is asked for as well, so a destination without a route does not pass.
        Assert.True(host.RunUntil(() => character.Agent.HasPath && Vector3.Distance(Ground(character.Agent.Destination), Vector3.Zero) > blockSize * 0.5f + 1f, 4f),
            $"still heading for {character.Agent.Destination} from {character.Transform.Position}");
        Assert.Equal(AutoEvenType.RandomMove, script.CurrentEventType);
    }

    [Fact]
    public void A_cancelled_wander_stops_steering_its_character()
    {
        Match();
        var character = Character(-5f, -5f, speed: 8f);
        // The TriggerWait step gives the script somewhere to go after the cancel, so the test can
        // tell a cancelled step from a finished script.
        var script = Script().RandomMove(Key.None).TriggerWait(Key.None).Build().GetComponent<AutoEventController>()!;
        Run(script, character);
        host.RunSeconds(1.5f);

        script.CancelSingleEventTask();
        // One frame lets the cancel take effect before the resting position is noted. The later
        // comparison is exact, so even a slight drift fails.
        host.RunFrame();
        var stoppedAt = character.Transform.Position;
        host.RunSeconds(2f);

        Assert.Equal(AutoEvenType.TriggerWait, script.CurrentEventType);
        Assert.False(character.Agent.HasPath);
        Assert.Equal(stoppedAt, character.Transform.Position);
    }

    [Theory]
    [InlineData(Difficulty.Easy, false)]
    [InlineData(Difficulty.Normal, true)]
    [InlineData(Difficulty.Hard, true)]
    public void A_wander_toward_a_near_searching_seeker_turns_off_to_a_point_away_from_it(Difficulty difficulty, bool turnsAway)
    {
        GameRules.Current = RulesType.Round;
        // The difficulty is static and outlives the test, so the finally block puts it back to
        // Easy even when an assertion fails.
        OpponentRules.Difficulty = difficulty;
        try
        {
            var manager = Match();
            var seeker = new SceneObject("Seeker").AddComponent<TestSeekPresenter>();
            // The seeker stands about 1.4 units from the origin, so the first stretch leads the
            // character straight towards it.
            seeker.Transform.Position = new Vector3(1f, 0f, 1f);
            manager.Data.SetSeek(seeker);
            var character = Character(-5f, -5f, speed: 8f);
            var script = Script().RandomMove(Key.None).Build().GetComponent<AutoEventController>()!;
            Run(script, character);

            // The first stretch heads for the origin, right by the seeker.
            var fromSeeker = Vector3.Distance(character.Transform.Position, seeker.Transform.Position);
            // The character starts about 8.5 units from the seeker, so only a destination more
            // than about 10.5 away counts as turning off; the origin, at 1.4, cannot. Half a
            // second at speed 8 covers 4 of the 7.1 units to the origin, so a change of point
            // within it cannot come from arriving there.
            var turned = host.RunUntil(() => Vector3.Distance(Ground(character.Agent.Destination), seeker.Transform.Position) > fromSeeker + 2f, 0.5f);
            Assert.Equal(turnsAway, turned);
            if (!turnsAway) Assert.Equal(Vector3.Zero, Ground(character.Agent.Destination));
        }
        finally { OpponentRules.Difficulty = Difficulty.Easy; }
    }
}
