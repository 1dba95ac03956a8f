/*
 * Drives NavMeshAgent components through a headless host in 0.02 s frames and checks how they
 * travel, turn, slide, stop and snap to a baked mesh. Tests first bake a NavField, then create
 * agents, give them orders and mostly run frames; positions and speeds are compared with values
 * worked out from floor size, agent radius and frame time. xUnit creates a new instance of the
 * class for each test, so every test gets its own host and disposes it.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two of the five obstacles are turned, so that paths have to pass both axis-aligned and
    /// slanted edges. The corners (-10, -10) and (10, 10), start and goal of the crossing test,
    /// stay free.
    /// </summary>
    private static NavField Field()
    {
        var field = new NavField();
        field.Obstacle(-4, -4, 3, 2);
        field.Obstacle(3, -6, 1, 6);
        field.Obstacle(0, 2, 8, 0.5f);
        field.Obstacle(6, 6, 2, 2, yaw: 30);
        field.Obstacle(-6, 6, 1.5f, 1.5f, yaw: 45);
        return field.Bake();
    }

    [Fact]
    public void An_agent_sent_across_the_field_arrives_keeps_clear_of_obstacles_and_faces_its_way()
    {
        var field = Field();
        var agent = NavField.Agent(new Vector3(-10, 0, -10));
        agent.StoppingDistance = 0.3f;
        var goal = new Vector3(10, 0, 10);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(goal, agent.Destination);
        var closest = float.PositiveInfinity;
        // The condition doubles as a sampler: whenever RunUntil evaluates it, the smallest
        // clearance so far is updated, so the way is watched and not just its end. Arrival needs
        // zero velocity too, since an agent can be within the stopping distance while still
        // braking.
        var arrived = host.RunUntil(() =>
        {
            closest = MathF.Min(closest, field.Clearance(agent.Transform.Position));
            return agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero;
        }, maxSeconds: 20f);

        Assert.True(arrived);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), 0f, agent.StoppingDistance + 1e-3f);
        Assert.True(closest >= NavField.Radius - 1e-3f, $"came within {closest} of an obstacle");
        // The second-last corner is where the final straight leg begins, so by the end the agent
        // should face from there to the goal.
        var lastLeg = Vector3.Normalize(VectorMath.Flat(goal - agent.PathCorners[^2]));
        Assert.True(VectorMath.Angle(agent.Transform.Forward, lastLeg) < 2f);
        Assert.True(agent.HasPath);
        Assert.Equal(agent.RemainingDistance, Vector3.Distance(agent.Transform.Position, goal), 3);
    }

    [Fact]
    public void An_agent_speeds_up_at_its_acceleration_and_turns_at_its_angular_speed()
    {
        new NavField().Bake();
        var agent = NavField.Agent(Vector3.Zero, speed: 4f);
        agent.Acceleration = 10f;
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(10, 0, 0)); // facing +z, the way is +x: a quarter turn

        // An acceleration of 10 gives a speed of 1 after 0.1 s; 90 degrees per second give a turn
        // of 9.
        host.RunFrames(5); // 0.1 s
        Assert.Equal(1f, agent.Velocity.Length(), 3);
        Assert.Equal(9f, VectorMath.Angle(Vector3.UnitZ, agent.Transform.Forward), 1);
        // Now 1 s has passed: the speed reached its cap of 4 after 0.4 s and the quarter turn is
        // just complete. About 3.2 of the 10 units are covered, so braking has not begun.
        host.RunFrames(45);
        Assert.Equal(4f, agent.Velocity.Length(), 3);
        Assert.True(VectorMath.Angle(Vector3.UnitX, agent.Transform.Forward) < 0.5f);
    }

    [Fact]
    public void Moving_into_a_wall_slides_along_it_and_stays_on_the_mesh()
    {
        var field = new NavField();
        field.Obstacle(0, 2, 10, 0.5f); // grown edge at z = 1.25
        field.Bake();
        var agent = NavField.Agent(new Vector3(-3, 0, 0));

        // z goes to 0.5, 1.0, then would be 1.5 and is held at 1.25, while x keeps its full 0.5
        // per move, from -3 to -1.
        for (var i = 0; i < 4; i++) agent.Move(new Vector3(0.5f, 0, 0.5f));

        Assert.Equal(new Vector3(-1, 0, 1.25f), agent.Transform.Position);
        // The floor ends at x = -12.5, so the mesh ends one radius before it, at -12.
        agent.Move(new Vector3(-30, 0, 0));
        Assert.Equal(-12.5f + NavField.Radius, agent.Transform.Position.X, 4);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void With_no_destination_the_agent_reports_its_own_place_and_an_endless_remaining_distance()
    {
        new NavField().Bake();
        var agent = NavField.Agent(new Vector3(1, 0, 2));

        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(1, 0, 2), agent.Destination);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        agent.SetDestination(new Vector3(1, 0, 4));
        Assert.Equal(2f, agent.RemainingDistance, 4);
        // Two units at speed 5 take well under 2 s, so the agent has arrived by now.
        host.RunSeconds(2f);
        Assert.Equal(0f, agent.RemainingDistance, 4); // kept after arrival
        Assert.True(agent.HasPath);
        agent.ResetPath();
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.Equal(agent.Transform.Position, agent.Destination);
    }

    [Fact]
    public void Setting_the_same_destination_every_step_keeps_speed_and_progress()
    {
        new NavField().Bake();
        var once = NavField.Agent(new Vector3(-5, 0, -3));
        var everyStep = NavField.Agent(new Vector3(-5, 0, 3));
        once.SetDestination(new Vector3(5, 0, -3));
        var target = new Vector3(5, 0, 3);

        // The two agents run parallel ways of 10 units. After 40 frames, 0.8 s, they are still
        // under way, so a repeated order that restarted the agent would show in position and
        // speed.
        for (var i = 0; i < 40; i++)
        {
            everyStep.SetDestination(target);
            host.RunFrame();
        }

        Assert.Equal(once.Transform.Position.X, everyStep.Transform.Position.X, 4);
        Assert.Equal(once.Velocity.Length(), everyStep.Velocity.Length(), 4);
        Assert.Equal(once.RemainingDistance, everyStep.RemainingDistance, 4);
    }

    [Fact]
    public void A_new_destination_keeps_the_speed_the_agent_has()
    {
        new NavField().Bake();
        var agent = NavField.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 10));
        // 0.2 s at an acceleration of 20 give a speed of 4, below the limit of 5. Starting again
        // from rest, one frame would give 0.4 and the last check would fail.
        host.RunFrames(10);
        var speed = agent.Velocity.Length();

        agent.SetDestination(new Vector3(0, 0, 11));
        host.RunFrame();

        Assert.True(agent.Velocity.Length() >= speed);
    }

    [Fact]
    public void A_position_set_while_idle_or_disabled_is_not_undone_and_enabling_snaps_onto_the_mesh()
    {
        var field = new NavField();
        field.Obstacle(5, 0, 2, 2);
        field.Bake();
        var agent = NavField.Agent(Vector3.Zero);
        host.RunFrame();

        agent.Transform.Position = new Vector3(2, 0.7f, 3); // a hop in mid-air
        host.RunFrames(5);
        Assert.Equal(new Vector3(2, 0.7f, 3), agent.Transform.Position);

        agent.Enabled = false;
        agent.Transform.Position = new Vector3(5.2f, 0, 0); // inside the obstacle
        host.RunFrames(5);
        Assert.Equal(new Vector3(5.2f, 0, 0), agent.Transform.Position);
        Assert.False(agent.SetDestination(new Vector3(-5, 0, 0)));
        agent.Move(new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(5.2f, 0, 0), agent.Transform.Position);

        // The grown obstacle spans x from 3.5 to 6.5, so from 5.2 the nearest way out is 1.3, to
        // 6.5. The snap happens on enabling, with no frame run in between.
        agent.Enabled = true;
        Assert.Equal(new Vector3(6.5f, 0, 0), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);

        agent.SceneObject.SetActive(false);
        agent.Transform.Position = new Vector3(-3, 0, 1);
        agent.SceneObject.SetActive(true);
        Assert.Equal(new Vector3(-3, 0, 1), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_moved_by_someone_else_on_its_way_walks_on_from_there()
    {
        new NavField().Bake();
        var agent = NavField.Agent(new Vector3(-8, 0, 0));
        var goal = new Vector3(8, 0, 0);
        agent.SetDestination(goal);
        host.RunFrames(10);

        // This place is exactly 10 from the goal. At a speed of at most 5 one frame covers no more
        // than 0.1, so z just below 6 shows that the agent went on from here and did not jump back
        // to its old line at z = 0.
        agent.Transform.Position = new Vector3(0, 0, 6);
        host.RunFrame();

        Assert.True(agent.Transform.Position.Z < 6f && agent.Transform.Position.Z > 5f);
        Assert.Equal(Vector3.Distance(agent.Transform.Position, goal), agent.RemainingDistance, 3);
    }

    [Fact]
    public void A_disabled_agent_stands_still_even_with_a_path_and_drops_it()
    {
        new NavField().Bake();
        var agent = NavField.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(8, 0, 0));
        host.RunFrames(5);
        var stoppedAt = agent.Transform.Position;

        agent.Enabled = false;
        host.RunFrames(20);

        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // Enabling again must not revive the dropped path, so the agent stays put through the next
        // frames.
        agent.Enabled = true;
        host.RunFrames(20);
        Assert.Equal(stoppedAt, agent.Transform.Position);
    }

    [Fact]
    public void Destinations_far_off_the_mesh_are_refused_and_warps_land_on_the_mesh()
    {
        new NavField().Bake();
        var agent = NavField.Agent(Vector3.Zero);

        // The mesh ends at x = 12: 50 is far out of reach, while 13 is 1 away and gets pulled in.
        // A refused warp leaves the agent where it was.
        Assert.False(agent.SetDestination(new Vector3(50, 0, 0)));
        Assert.False(agent.HasPath);
        Assert.True(agent.Warp(new Vector3(13, 0, 3)));
        Assert.Equal(new Vector3(12, 0, 3), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(50, 0, 0)));
        Assert.Equal(new Vector3(12, 0, 3), agent.Transform.Position);
    }

    [Fact]
    public void Agents_advance_before_the_trigger_events_of_the_same_step()
    {
        new NavField().Bake();
        var agent = NavField.Agent(new Vector3(-5, 0, 0));
        agent.SceneObject.AddComponent<Rigidbody>();
        // The radius of 0.1 and the zone's half width of 0.5 put first contact at x = -0.6, the
        // limit used in the checks below.
        agent.SceneObject.AddComponent<SphereCollider>().Radius = 0.1f;
        var probe = agent.SceneObject.AddComponent<StepProbe>();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 0, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1, 2, 4);
        agent.SetDestination(new Vector3(5, 0, 0));

        Assert.True(host.RunUntil(() => probe.EnteredAt is not null, maxSeconds: 5f));

        // In the step that reported the entry, the agent stood outside before the physics step and inside after it.
        Assert.True(probe.BeforeStep.X < -0.6f, $"before the step at {probe.BeforeStep}");
        Assert.True(probe.EnteredAt!.Value.X >= -0.6f);
    }

    /// <summary>
    /// Keeps the positions around the first entry: FixedUpdate stores the place at the start of the
    /// step until an entry is seen, and OnTriggerEnter keeps the first one. If agents moved after
    /// the trigger events, the entry would be reported a step late and BeforeStep would already be
    /// past the limit.
    /// </summary>
    private sealed class StepProbe : Component
    {
        public Vector3 BeforeStep;
        public Vector3? EnteredAt;
        protected override void FixedUpdate() { if (EnteredAt is null) BeforeStep = Transform.Position; }
        protected override void OnTriggerEnter(Collider other) => EnteredAt ??= Transform.Position;
    }

    [Fact]
    public void Two_hundred_agents_each_keep_to_the_mesh()
    {
        var field = Field();
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 200; i++)
        {
            var a = NavField.Agent(new Vector3(GameRandom.Range(-11f, 11f), 0, GameRandom.Range(-11f, 11f)), speed: 6f);
            a.SetDestination(new Vector3(GameRandom.Range(-11f, 11f), 0, GameRandom.Range(-11f, 11f)));
            agents.Add(a);
        }
        var worst = float.PositiveInfinity;
        // 500 frames are 10 s. An infinite remaining distance also counts as not arrived, so an
        // agent without a path would keep the loop going and fail the last check.
        for (var f = 0; f < 500 && agents.Any(a => a.RemainingDistance > 0f); f++)
        {
            host.RunFrame();
            foreach (var a in agents)
                if (a.Velocity != Vector3.Zero) worst = MathF.Min(worst, field.Clearance(a.Transform.Position));
        }
        Assert.True(worst >= NavField.Radius - 1e-3f, $"an agent came within {worst}");
        Assert.All(agents, a => Assert.True(a.RemainingDistance == 0f, $"stuck {a.RemainingDistance} at {a.Transform.Position}"));
    }
}
