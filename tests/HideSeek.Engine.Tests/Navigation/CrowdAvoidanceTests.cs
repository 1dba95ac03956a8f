/*
 * Simulates navigation agents on a baked field and checks that they avoid each other without
 * overlapping, leaving the mesh or walking on for ever. Each test bakes the field, places agents
 * through Walker, runs a frame, sets destinations and then steps the host many times. The deepest
 * overlap is sampled after each of those steps, since bodies that passed through each other would
 * look fine at the end.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;

namespace HideSeek.Engine.Tests.Navigation;

public sealed class CrowdAvoidanceTests : IDisposable
{
    private const float BodyRadius = 0.4f;
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Agents share one speed and radius, so travel times and overlaps in the tests can be worked
    /// out from 4 units per second and a body 0.8 wide.
    /// </summary>
    private static NavMeshAgent Walker(Vector3 at, bool avoids = true)
    {
        var agent = NavField.Agent(at, speed: 4f);
        agent.Radius = BodyRadius;
        agent.AvoidsOthers = avoids;
        return agent;
    }

    // The deepest overlap of any two bodies, as a share of the radius.
    private static float DeepestOverlap(IReadOnlyList<NavMeshAgent> agents)
    {
        // Starts at zero, so bodies that keep apart give 0 and not a negative share. Height is
        // ignored. Two centres 0.76 apart overlap by 0.04, or 0.1 of a radius; two on the same
        // point give 2.
        var worst = 0f;
        for (var i = 0; i < agents.Count; i++)
        for (var j = i + 1; j < agents.Count; j++)
        {
            var a = agents[i].Transform.Position;
            var b = agents[j].Transform.Position;
            var d = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
            worst = MathF.Max(worst, (agents[i].Radius + agents[j].Radius - d) / BodyRadius);
        }
        return worst;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_walkers_head_on_pass_each_other_only_when_both_avoid(bool avoid)
    {
        new NavField().Bake();
        var a = Walker(new Vector3(-6, 0, 0), avoid);
        var b = Walker(new Vector3(6, 0, 0), avoid);
        host.RunFrame();
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(new Vector3(-6, 0, 0));

        var worst = 0f;
        var sidestep = 0f;
        // 250 frames are 5 s. The 12 units take 3 s in a straight line, which leaves time for a
        // detour.
        for (var i = 0; i < 250; i++)
        {
            host.RunFrame();
            worst = MathF.Max(worst, DeepestOverlap([a, b]));
            // The straight route runs along Z = 0, so any distance from it is a step aside.
            sidestep = MathF.Max(sidestep, MathF.Abs(a.Transform.Position.Z));
        }

        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(6, 0, 0)) < 0.5f, $"a ended at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(-6, 0, 0)) < 0.5f, $"b ended at {b.Transform.Position}");
        // Without avoidance the two close in by 0.16 per frame, so some frame finds them at most
        // 0.08 apart, an overlap of about 1.8 radii, above the 1.5 asked for.
        if (avoid)
        {
            Assert.True(worst <= 0.1f, $"the bodies overlapped by {worst:P0} of a radius");
            Assert.True(sidestep > 0.2f, "they passed without stepping aside");
        }
        else Assert.True(worst > 1.5f, "agents that do not avoid walk through each other");
    }

    [Fact]
    public void A_crowd_sent_to_one_spot_spreads_round_it_without_overlapping_and_everyone_comes_to_rest()
    {
        new NavField().Bake();
        var crowd = new List<NavMeshAgent>();
        // Ten to a row in six rows, 1.2 apart: wider than a body, so the crowd starts with no
        // overlap that would spoil the measurement.
        for (var i = 0; i < 60; i++)
            crowd.Add(Walker(new Vector3(-10 + (i % 10) * 1.2f, 0, -10 + (i / 10) * 1.2f)));
        host.RunFrame();
        foreach (var agent in crowd) agent.SetDestination(new Vector3(5, 0, 5));

        var worst = 0f;
        // 600 frames are 12 s, while the longest straight way, about 21 units, takes a little over
        // 5 s; the rest is time to settle.
        for (var i = 0; i < 600; i++)
        {
            host.RunFrame();
            worst = MathF.Max(worst, DeepestOverlap(crowd));
        }

        Assert.True(worst <= 0.1f, $"the bodies overlapped by {worst:P0} of a radius");
        // Held off the spot by those already standing there, the rest stop short of it: nobody walks on for ever.
        Assert.All(crowd, a => Assert.True(a.RemainingDistance <= a.StoppingDistance + 1e-3f, $"an agent still has {a.RemainingDistance:0.00} to go"));
        // The search radius is just 0.01, so an agent has to be practically on the mesh for a
        // point to be found.
        Assert.All(crowd, a => Assert.True(NavMesh.SamplePosition(a.Transform.Position, out _, 0.01f, NavMesh.AllAreas), "an agent was pushed off the mesh"));
    }

    [Fact]
    public void A_walker_goes_round_a_held_agent_without_moving_it()
    {
        new NavField().Bake();
        var standing = Walker(new Vector3(0, 0, 0));
        // Stopped, it is held where it is: the crowd does not nudge it.
        standing.IsStopped = true;
        // Starts 0.05 to the side of the standing agent's centre, so the meeting is nearly, but
        // not exactly, head on.
        var walker = Walker(new Vector3(-5, 0, 0.05f));
        host.RunFrame();
        walker.SetDestination(new Vector3(5, 0, 0));

        var worst = 0f;
        for (var i = 0; i < 200; i++)
        {
            host.RunFrame();
            worst = MathF.Max(worst, DeepestOverlap([standing, walker]));
        }

        // Compared without tolerance: even the smallest push on the held agent fails the test.
        Assert.Equal(Vector3.Zero, standing.Transform.Position);
        Assert.True(worst <= 0.1f, $"the bodies overlapped by {worst:P0} of a radius");
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(5, 0, 0)) < 0.5f, $"the walker ended at {walker.Transform.Position}");
    }

    [Fact]
    public void Two_groups_meeting_in_a_lane_too_narrow_to_pass_never_press_into_each_other()
    {
        // Walls 1.6 apart: the lane the mesh leaves between them is narrower than two bodies side by side.
        var field = new NavField();
        // The obstacles are centred 3.3 from the middle and 5 deep, so their inner faces lie at
        // 3.3 - 2.5 = 0.8 on either side.
        field.Obstacle(0, 3.3f, 8, 5);
        field.Obstacle(0, -3.3f, 8, 5);
        field.Bake();
        var crowd = new List<NavMeshAgent>();
        // Adds a left and a right agent in turn, so even indexes start on the left and odd ones on
        // the right; the destinations below rely on this. Sideways places cycle through -0.9, 0
        // and 0.9.
        for (var i = 0; i < 6; i++)
        {
            crowd.Add(Walker(new Vector3(-6 - i * 0.9f, 0, (i % 3 - 1) * 0.9f)));
            crowd.Add(Walker(new Vector3(6 + i * 0.9f, 0, (i % 3 - 1) * 0.9f)));
        }
        host.RunFrame();
        for (var i = 0; i < crowd.Count; i++) crowd[i].SetDestination(new Vector3(i % 2 == 0 ? 9 : -9, 0, 0));

        var worst = 0f;
        for (var i = 0; i < 400; i++)
        {
            host.RunFrame();
            worst = MathF.Max(worst, DeepestOverlap(crowd));
        }

        // Arrival is not asked for, since the groups may block each other in the lane; what must
        // hold is that they do not overlap and stay on the mesh.
        Assert.True(worst <= 0.1f, $"the bodies overlapped by {worst:P0} of a radius");
        Assert.All(crowd, a => Assert.True(NavMesh.SamplePosition(a.Transform.Position, out _, 0.01f, NavMesh.AllAreas), "an agent was pushed off the mesh"));
    }
}
