using HideSeek.Game.Framework;
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Match;
using static HideSeek.Game.Tests.Characters.Hide.KindsFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

/// <summary>NPC hiders at Normal on the park: they run to where the seeker cannot see them.</summary>
public sealed class HidingNpcHiderTests : IDisposable
{
    private const int Seeds = 16;
    private readonly List<string> Trace = new();
    private readonly GameTestHost host = new(frameDelta: 0.02f);
    private readonly InGameManager manager;
    private readonly BuiltLevel park;

    public HidingNpcHiderTests()
    {
        host.Loop.FixedDeltaTime = 0.02f;
        manager = host.SpawnMatch();
        park = LevelBuilder.Build("Levels/Park");
        park.FieldController.Initialize();
        manager.Data.SetField(park.Field);
    }

    public void Dispose()
    {
        OpponentRules.Difficulty = Difficulty.Easy;
        host.Dispose();
    }

    [Fact]
    public void A_fleeing_hider_at_Normal_ends_out_of_the_seekers_line_of_sight_more_often_than_the_straight_away_flight()
    {
        var straight = HiddenAfterFlight(RulesType.Classic, Difficulty.Easy);
        var hiding = HiddenAfterFlight(RulesType.Round, Difficulty.Normal);
        Assert.True(hiding > straight + 2, $"out of sight after running: {hiding} of {Seeds} at Normal, {straight} of {Seeds} running straight away");
        Assert.True(hiding >= Seeds * 3 / 4, $"only {hiding} of {Seeds} hiders at Normal got out of the seeker's sight\n" + string.Join("\n", Trace));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    // Each seed puts a hider in the seeker's plain sight 5 units from it, lets it run and looks, where its run
    // ends, whether a line from the seeker's eye to its chest is blocked.
    private int HiddenAfterFlight(RulesType rules, Difficulty difficulty)
    {
        GameRules.Current = rules;
        OpponentRules.Difficulty = difficulty;
        var hidden = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            GameRandom.SetSeed(seed);
            var (hiderAt, seekerAt) = OpenPair();
            var hider = SpawnNpc(park, hiderAt);
            var seeker = SpawnSeeker(manager, seekerAt, 7f, hider);
            seeker.Transform.Rotation = Rotation.LookRotation(VectorMath.Flat(hiderAt - seekerAt));
            // The flight ends when the hider leaves running for its next state (or gives up after four seconds).
            var fled = false;
            for (var f = 0; f < 200; f++)
            {
                host.RunFrame();
                if (State(hider) == HideStateType.Avoid) fled = true;
                else if (fled) break;
            }
            Assert.True(fled, $"seed {seed}: the hider never ran");
            Assert.NotEqual(HideStateType.GetCaught, State(hider));
            if (HidingPlaces.IsHiddenFrom(seeker, hider.Transform.Position)) hidden++;
            else Trace.Add($"{rules} seed {seed}: hider {hiderAt} -> {hider.Transform.Position} state {State(hider)} seeker {seekerAt}");
            EngineObject.Destroy(hider.SceneObject);
            EngineObject.Destroy(seeker.SceneObject);
            host.RunFrame();
        }
        return hidden;
    }

    // A walkable hider spot and a walkable seeker spot 5 units off in the open, each in the other's line of sight.
    private (Vector3 Hider, Vector3 Seeker) OpenPair()
    {
        while (true)
        {
            var h = park.Field.GetRandomPosition();
            var a = GameRandom.Range(0f, MathF.PI * 2f);
            var want = h + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 5f;
            if (!NavMesh.SamplePosition(want, out var hit, 0.3f, NavMesh.AllAreas)) continue;
            if (Game.Field.FieldCells.IsHidden(hit.Position + Game.Sight.SightDefaults.EyeOffset, h, Game.Sight.SightDefaults.SightHeight)) continue;
            return (h, hit.Position);
        }
    }
}
