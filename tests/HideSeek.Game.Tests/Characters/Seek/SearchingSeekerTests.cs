using HideSeek.Game.Framework;
using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Field;
using HideSeek.Game.Match;
using static HideSeek.Game.Tests.Characters.Seek.SeekerKindFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Seek;

/// <summary>The computer seeker at Normal: it searches the field, reads footprints and goes where it lost a hider.</summary>
public sealed class SearchingSeekerTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f, seed: 11);

    public SearchingSeekerTests()
    {
        OpponentRules.Difficulty = Difficulty.Normal;
        GameRules.Current = RulesType.Round;
        host.Loop.FixedDeltaTime = 0.02f;
    }

    public void Dispose()
    {
        OpponentRules.Difficulty = Difficulty.Easy;
        host.Dispose();
    }

    // A wall across the north of the field, with room to walk round either end.
    private static Game.Field.Field WalledField() =>
        Build("""{ "type": "Block", "position": [2, 6], "size": [8, 1.5, 1] }""");

    private static Game.Field.Field Build(string objects)
    {
        var json = $$"""
            { "field": { "width": 25, "depth": 25 }, "seekSpawn": [0, -8], "playerHideSpawn": [0, -10], "objects": [ {{objects}} ] }
            """;
        var level = LevelBuilder.Build(LevelDescription.Parse(json, "Levels/SearchFixture"));
        level.FieldController.Initialize();
        return level.Field;
    }

    private NpcSeekPresenter SpawnSeeker(Game.Field.Field field, Vector3 at, float yaw, params CharacterHidePresenterBase[] hiders)
    {
        var seeker = Spawn<NpcSeekPresenter>(SeekerTemplates.NpcPath, field, at, 0, hiders);
        seeker.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        Assert.NotNull(seeker.SearchingModel);
        return seeker;
    }

    private bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            host.RunFrame();
            if (done()) return true;
        }
        return false;
    }

    [Fact]
    public void With_nobody_in_view_it_searches_the_far_half_of_the_field_within_half_a_minute()
    {
        var field = Build("");
        var seeker = SpawnSeeker(field, new Vector3(0f, 0f, -10f), 0f);
        var farthest = float.NegativeInfinity;
        var reached = RunUntil(() =>
        {
            farthest = MathF.Max(farthest, seeker.Transform.Position.Z);
            return seeker.Transform.Position.Z > 4f;
        }, 30f);
        Assert.True(reached, $"the seeker got no further north than z = {farthest:0.0}");
        // What it has seen of its own start half stays seen: it does not walk back at once.
        Assert.True(seeker.SearchingModel!.Search.UnseenSeconds(new Vector3(0f, 0f, -10f)) < 30f);
        Assert.Empty(LoggedErrors());
    }

    [Fact]
    public void It_plays_its_run_while_it_walks_and_stands_idle_while_it_looks_round_at_a_stop()
    {
        var field = Build("");
        var seeker = SpawnSeeker(field, new Vector3(0f, 0f, -10f), 0f);
        var search = seeker.SearchingModel!.Search;
        string Body() => AutoCharacterFixture.BodyPlays(seeker.View);
        Assert.True(RunUntil(() => !search.IsLookingAround && seeker.View.Agent.Velocity.Length() > 0.5f, 10f), "the seeker never set off");
        Assert.Equal(SeekAnimationDefine.Running, Body());
        Assert.True(RunUntil(() => search.IsLookingAround, 30f), "the seeker never stopped to look round");
        // A couple of steps into the look, so the body has had its turn to answer.
        host.RunFrame();
        host.RunFrame();
        Assert.True(search.IsLookingAround);
        Assert.Equal(SeekAnimationDefine.Idle, Body());
        Assert.True(RunUntil(() => !search.IsLookingAround, 5f), "the look round never ended");
        host.RunFrame();
        Assert.Equal(SeekAnimationDefine.Running, Body());
    }

    [Fact]
    public void It_follows_a_fresh_trail_of_footprints_round_a_wall_to_the_hider_that_left_it()
    {
        host.SpawnMatch();
        var field = WalledField();
        var hider = CharacterFixture.SpawnHider(0, new Vector3(-4f, 0f, 0f), isTargetFocusCamera: false);
        // Prints that stay a while, so the trail is still there when the seeker comes.
        var trail = hider.GetComponent<FootprintsAnimation>()!;
        trail.Setup(Resources.Load<Footprints>(FootprintTemplates.LeftPath)!, Resources.Load<Footprints>(FootprintTemplates.RightPath)!,
            interval: 0.15f, playingTime: 3f, fadeTime: 8f);
        trail.Initialize();
        trail.PLay();
        // The hider walks east along z = 0, round the east end of the wall and behind it, before the seeker comes.
        Vector3[] route = [new(-4f, 0f, 0f), new(4f, 0f, 0f), new(7.5f, 0f, 3f), new(7.5f, 0f, 8f), new(3f, 0f, 8.5f)];
        var leg = 1;
        while (leg < route.Length)
        {
            var p = hider.Transform.Position;
            var step = VectorMath.MoveTowards(p, route[leg], 5f * 0.02f);
            hider.Transform.Position = step;
            if (Vector3.Distance(step, route[leg]) < 1e-3f) leg++;
            host.RunFrame();
        }

        // The seeker comes in from the south-west, facing the start of the trail.
        var seeker = SpawnSeeker(field, new Vector3(-4f, 0f, -5f), 0f, hider);
        var followed = false;
        var caught = RunUntil(() =>
        {
            followed |= seeker.SearchingModel!.Search.Lead == SearchLead.Footprints;
            return hider.StateController.CurrentStateType == HideStateType.GetCaught;
        }, 15f);
        Assert.True(followed, "the seeker never took up the trail");
        Assert.True(caught, $"the hider behind the wall was not found; the seeker ended at {seeker.Transform.Position}");
    }

    [Fact]
    public void A_hider_that_ducks_behind_a_wall_out_of_its_view_is_looked_for_where_it_was_last_seen()
    {
        host.SpawnMatch();
        var field = WalledField();
        var hider = CharacterFixture.SpawnHider(0, new Vector3(3f, 0f, 4f), isTargetFocusCamera: false);
        var seeker = SpawnSeeker(field, new Vector3(3f, 0f, -1f), 0f, hider);
        // Its count-down (a development key) is running: it sees the hider but may not catch it yet.
        GameRules.DevMode = true;
        host.Input.Tap(Engine.Input.Key.C);
        host.RunFrame();
        host.RunFrame();
        Assert.True(SearchLead.Chase == seeker.SearchingModel!.Search.Lead,
            $"lead {seeker.SearchingModel!.Search.Lead}, hider {hider.StateController.CurrentStateType}, eye saw {seeker.GetComponentInChildren<Game.Sight.SeekComponent>()?.returnedObject?.Name}");
        // The hider ducks round behind the wall.
        hider.Transform.Position = new Vector3(3f, 0f, 8.5f);
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(SearchLead.LastSeen, seeker.SearchingModel.Search.Lead);
        var goal = seeker.SearchingModel.Search.Goal;
        Assert.True(Flat(goal, new Vector3(3f, 0f, 4f)) < 1f, $"it headed for {goal}, not where the hider was last seen");
        Assert.True(RunUntil(() => Flat(seeker.Transform.Position, new Vector3(3f, 0f, 4f)) < SeekerSearch.ArrivalDistance + 0.2f, 5f),
            "it never got to the hider's last place");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_food_item_it_saw_stir_and_keeps_watching_close_by_is_seen_through_but_one_it_never_saw_move_is_not(bool seesTheHop)
    {
        host.SpawnMatch();
        var field = Build("");
        var hider = CharacterFixture.SpawnHider(0, new Vector3(0f, 0f, -2f), isTargetFocusCamera: false);
        hider.StateController.ChangeState(HideStateType.Scapegoat);
        // Unseen, the hider's hop into the food item plays out before the seeker comes.
        if (!seesTheHop) RunUntil(() => false, 1.5f);

        // The seeker stands three units off, facing the food item, and is held so it keeps it in view.
        var at = new Vector3(0f, 0f, -5f);
        var seeker = SpawnSeeker(field, at, 0f, hider);
        AfterEachStep(seeker, () =>
        {
            seeker.Transform.Position = at;
            seeker.Transform.Rotation = Rotation.Euler(0f, 0f, 0f);
        });
        var puzzled = false;
        var doubted = false;
        var seconds = 0f;
        var caught = RunUntil(() =>
        {
            seconds += 0.02f;
            if (hider.StateController.CurrentStateType == HideStateType.GetCaught) return true;
            puzzled |= CharacterFixture.MarkShown(seeker.View) == "?";
            doubted |= seeker.SearchingModel!.Search.Doubts(hider);
            return false;
        }, 8f);

        Assert.True(puzzled, "the seeker never showed its puzzled look at the food item");
        Assert.Equal(seesTheHop, doubted);
        if (seesTheHop)
        {
            Assert.True(caught, "the doubted food item it kept watching was never seen through");
            // Not at first sight: it watched for its unmasking time, and the hider shows as itself again.
            Assert.InRange(seconds, SearchingNpcSeekModel.NormalUnmaskSeconds - 0.2f, SearchingNpcSeekModel.NormalUnmaskSeconds + 1f);
            Assert.False(CharacterFixture.ShowsFood(hider.View));
        }
        else Assert.False(caught, $"a food item it never saw move was caught after {seconds:0.00} s");
        Assert.True(LoggedErrors().Length == 0, string.Join("\n", LoggedErrors()));
    }
}
