/*
 * Drives a computer seeker over open, split and park fields and checks its wandering: when it
 * draws a new point, when it sends its agent there, and that it keeps moving. Each test spawns a
 * seeker that is stepped on every fixed step, then hooks a probe that runs after that step and
 * compares the seeker with what the previous probe saw. Probes note mismatches through Check,
 * because a throw inside a fixed step is only logged. AssertNoFaults therefore has to come after
 * the host has run.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Match;
using static HideSeek.Game.Tests.Characters.Seek.SeekerKindFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Seek;

public sealed class NpcSeekTests : IDisposable
{
    private readonly GameTestHost host = new(seed: 7);
    private readonly List<string> faults = new();

    public void Dispose() => host.Dispose();

    private static NpcSeekPresenter SpawnNpc(Game.Field.Field field, Vector3 position) =>
        Spawn<NpcSeekPresenter>(SeekerTemplates.NpcPath, field, position);

    /// <summary>
    /// Collects instead of throwing, so one run reports each bad step with its game time. The fault
    /// text is built on every call, even when the condition holds.
    /// </summary>
    private void Check(bool condition, string fault)
    {
        if (!condition) faults.Add($"{Time.GameTime:0.00} s: {fault}");
    }

    /// <summary>
    /// The log is checked as well because a throw in the seeker's step, or in the probe itself,
    /// would leave the fault list empty.
    /// </summary>
    private void AssertNoFaults()
    {
        Assert.Empty(faults);
        Assert.Empty(LoggedErrors());
    }

    [Fact]
    public void Arriving_at_its_point_it_draws_the_next_and_is_sent_there_in_the_same_step()
    {
        var seeker = SpawnNpc(OpenField(), new Vector3(0f, 0f, -8f));
        var agent = seeker.View.Agent;
        var arrivals = 0;
        var last = seeker.Model.NextPosition;
        AfterEachStep(seeker, () =>
        {
            var next = seeker.Model.NextPosition;
            // A new point exactly in the first step within reach of the last one, never earlier or later...
            var arrived = Vector3.Distance(seeker.Transform.Position, last) <= NpcSeekModel.ArrivalDistance;
            // Comparing the two flags fails both ways: on a new point without an arrival and on an
            // arrival without a new point. The distance is taken to last, since the seeker's own
            // step may already have replaced NextPosition when the probe runs.
            Check(arrived == (next != last), $"arrived {arrived} at {last}, point now {next}");
            // ...and the agent is on its way there in that same step.
            Check(Flat(agent.Destination, next) < 1e-3f, $"agent heads for {agent.Destination}, model for {next}");
            if (arrived) arrivals++;
            last = next;
        });

        Assert.True(host.RunUntil(() => arrivals >= 4, 60f), $"only {arrivals} arrivals");
        AssertNoFaults();
        var data = InGameUtility.GetCharacterSeekStatusData(CharacterType.Npc);
        Assert.Equal((data.MoveSpeed, data.RotationSpeed), (agent.Speed, agent.AngularSpeed));
        Assert.Equal(SeekAnimationDefine.Running, seeker.View.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Between_arrivals_it_leaves_its_agent_alone_so_a_way_set_from_outside_is_walked_to_the_end()
    {
        var seeker = SpawnNpc(OpenField(), new Vector3(0f, 0f, -8f));
        var agent = seeker.View.Agent;
        host.RunSeconds(0.5f);
        var detour = new Vector3(9f, 0f, 9f);
        // The result is asserted so that a refused detour fails here and not later as a puzzling
        // wrong destination.
        Assert.True(agent.SetDestination(detour));
        var sentBack = false;
        AfterEachStep(seeker, () =>
        {
            var there = Flat(seeker.Transform.Position, detour) <= NpcSeekModel.ArrivalDistance;
            if (!there && Flat(agent.Destination, detour) > 1e-3f)
                Check(false, $"sent to {agent.Destination} at {seeker.Transform.Position} before reaching {detour}");
            // The run has to end soon after this turns true: once the seeker walks out of reach of
            // the detour, the check above would count its onward way as a fault.
            if (there) sentBack |= Flat(agent.Destination, seeker.Model.NextPosition) < 1e-3f;
        });

        Assert.True(host.RunUntil(() => sentBack, 20f), $"never went on from {detour}; at {seeker.Transform.Position}");
        AssertNoFaults();
    }

    [Fact]
    public void A_point_beyond_a_wall_it_cannot_pass_does_not_stop_it_wandering()
    {
        // The field keeps its points to the seeker's side of the wall; lifting that rule hands out the far side too.
        var field = SplitField();
        field.KeepPointsReachableFrom(null);
        var seeker = SpawnNpc(field, new Vector3(0f, 0f, -8f));
        // Starts with the point drawn at initialisation, so draws[^1] is valid in the first probe.
        var draws = new List<Vector3> { seeker.Model.NextPosition };
        AfterEachStep(seeker, () =>
        {
            if (seeker.Model.NextPosition != draws[^1]) draws.Add(seeker.Model.NextPosition);
            Check(seeker.Transform.Position.Z < 0f, $"the seeker got through the wall to {seeker.Transform.Position}");
        });

        // Half the field lies beyond the wall: the seeker walks toward such a point, halts at the wall and moves on.
        int LeftBehind() => draws.Take(draws.Count - 1).Count(p => p.Z > 0f);
        // The newest draw is not counted, as the seeker may still be walking toward it. Draws with
        // z of -3, 5 and 2 give one point left behind, the 5.
        Assert.True(host.RunUntil(() => LeftBehind() >= 3, 120f),
            $"{LeftBehind()} unreachable points left behind among {draws.Count} drawn; the last is {draws[^1]}");
        AssertNoFaults();
    }

    [Fact]
    public void On_the_park_it_never_stands_still_in_two_minutes()
    {
        var seeker = SpawnNpc(Park(), new Vector3(0f, 0f, 7.5f));
        var stillSince = 0f;
        var longestStill = 0f;
        var previous = seeker.Transform.Position;
        var draws = 0;
        var last = seeker.Model.NextPosition;
        AfterEachStep(seeker, () =>
        {
            var now = Time.GameTime;
            // While the seeker moves, stillSince follows now and the difference below is zero;
            // once it stops, the difference grows. Last moved at 10.0 s and probed at 10.4 s gives
            // 0.4 s, still under the limit of 0.5 s.
            if (Flat(seeker.Transform.Position, previous) > 1e-4f) stillSince = now;
            longestStill = MathF.Max(longestStill, now - stillSince);
            previous = seeker.Transform.Position;
            // This early return has to stay below the stillness bookkeeping, which must run in
            // every step and not just when a new point is drawn.
            if (seeker.Model.NextPosition == last) return;
            draws++;
            last = seeker.Model.NextPosition;
        });

        host.RunSeconds(120f);

        // Rules out a seeker that keeps moving but reaches nothing, which the stillness check
        // alone would let pass.
        Assert.True(draws >= 10, $"only {draws} points in two minutes");
        Assert.True(longestStill < 0.5f, $"stood still for {longestStill} s");
        AssertNoFaults();
    }
}
