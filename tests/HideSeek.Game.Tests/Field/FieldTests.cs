/*
 * Checks where a field hands out positions: its inset rectangles, random points, snapped spawn
 * markers, and the navigation mesh these rest on. Level builds a small field from JSON and Park
 * loads a real level; both initialize the field controller before returning. Several tests seed
 * GameRandom, collect points, then seed it again and repeat the draws to predict the result, so
 * the number and order of draws are part of what is tested. Others cover field selection and which
 * level objects block walking.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using FieldComponent = HideSeek.Game.Field.Field;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Field;

public sealed class FieldTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The field argument holds bare JSON members without braces, and extra must begin with a comma
    /// since it follows the objects array. Initialize has to run before the field is questioned.
    /// </summary>
    private static BuiltLevel Level(string field, string objects = "", string extra = "")
    {
        var json = $$"""
            { "field": { {{field}} }, "seekSpawn": [0, 8], "playerHideSpawn": [0, -8], "objects": [ {{objects}} ] {{extra}} }
            """;
        var level = LevelBuilder.Build(LevelDescription.Parse(json, "Levels/Fixture"));
        level.FieldController.Initialize();
        return level;
    }

    private static BuiltLevel Park()
    {
        var level = LevelBuilder.Build("Levels/Park");
        level.FieldController.Initialize();
        return level;
    }

    /// <summary>
    /// A point counts as on the mesh when the nearest mesh point is within 0.05 and less than a
    /// millimetre-sized 0.001 away horizontally. Height is left out of the second test, so a small
    /// vertical gap passes.
    /// </summary>
    private static bool OnMesh(Vector3 p) =>
        NavMesh.SamplePosition(p, out var hit, 0.05f, 3) && new Vector2(hit.Position.X - p.X, hit.Position.Z - p.Z).Length() < 1e-3f;

    /// <summary>
    /// The edges count as inside, with 0.001 of slack for rounding.
    /// </summary>
    private static bool Inside(Vector3 p, float minX, float maxX, float minZ, float maxZ) =>
        p.X >= minX - 1e-3f && p.X <= maxX + 1e-3f && p.Z >= minZ - 1e-3f && p.Z <= maxZ + 1e-3f;

    [Fact]
    public void The_intervals_lie_one_unit_inside_each_edge_and_do_not_follow_a_later_move()
    {
        var level = Level("\"width\": 25, \"depth\": 25");
        var f = level.Field;
        // Half of 25 is 12.5, less the one unit of inset gives 11.5. The spawn rectangle has no
        // size of its own here and takes that of the field.
        Assert.Equal((-11.5f, 11.5f), (f.X.Min, f.X.Max));
        Assert.Equal((-11.5f, 11.5f), (f.Z.Min, f.Z.Max));
        Assert.Equal((-11.5f, 11.5f), (f.SpawnX.Min, f.SpawnX.Max));
        Assert.Equal((-11.5f, 11.5f), (f.SpawnZ.Min, f.SpawnZ.Max));

        // The intervals were worked out earlier in world coordinates, so moving the transform
        // leaves them as they were.
        f.Transform.Position = new Vector3(3f, 0f, 3f);
        Assert.Equal(-11.5f, f.X.Min);

        var offset = Level("\"center\": [10, -5], \"width\": 20, \"depth\": 12, \"spawnWidth\": 6, \"spawnDepth\": 4").Field;
        // Around the centre (10, -5), width 20 gives 10 ± 9 and depth 12 gives -5 ± 5. The spawn
        // sizes 6 and 4 are inset in the same way, to 10 ± 2 and -5 ± 1.
        Assert.Equal((1f, 19f), (offset.X.Min, offset.X.Max));
        Assert.Equal((-10f, 0f), (offset.Z.Min, offset.Z.Max));
        Assert.Equal((8f, 12f), (offset.SpawnX.Min, offset.SpawnX.Max));
        Assert.Equal((-6f, -4f), (offset.SpawnZ.Min, offset.SpawnZ.Max));
    }

    [Fact]
    public void On_an_open_field_a_random_point_is_the_draw_itself_X_drawn_before_Z_within_the_inset_rectangle()
    {
        var field = Level("\"width\": 25, \"depth\": 25").Field;
        GameRandom.SetSeed(42);
        var points = Enumerable.Range(0, 1000).Select(_ => field.GetRandomPosition()).ToList();

        // The same seed replays the same numbers. The replay stays in step only while a point
        // costs exactly two draws, X first; an extra or swapped draw in the field would shift the
        // points that follow.
        GameRandom.SetSeed(42);
        foreach (var p in points)
        {
            var x = GameRandom.Range(-11.5f, 11.5f);
            var z = GameRandom.Range(-11.5f, 11.5f);
            Assert.Equal(x, p.X, 4);
            Assert.Equal(z, p.Z, 4);
        }
        // The extremes must come within half a unit of the edges, so points bunched around the
        // middle would fail.
        Assert.True(points.Min(p => p.X) < -11f && points.Max(p => p.X) > 11f);
        Assert.True(points.Min(p => p.Z) < -11f && points.Max(p => p.Z) > 11f);
    }

    [Theory]
    [InlineData("\"width\": 2, \"depth\": 25", true, false)]
    [InlineData("\"width\": 25, \"depth\": 2", false, true)]
    public void A_rectangle_two_units_across_always_gives_its_centre_on_that_axis(string sizes, bool fixedX, bool fixedZ)
    {
        // A side of 2 loses one unit at both ends, leaving an interval of zero length at the
        // centre: 3 on x or -2 on z.
        var field = Level("\"center\": [3, -2], " + sizes).Field;

        for (var i = 0; i < 100; i++)
        {
            var p = field.GetRandomPosition();
            if (fixedX) Assert.Equal(3f, p.X, 4);
            if (fixedZ) Assert.Equal(-2f, p.Z, 4);
        }
    }

    /// <summary>The draw the field made for a point: the first of up to 30 that lies within 5 units of the mesh.</summary>
    private static Vector3 Draw(Engine.Scene.Component field, Game.Framework.Range<float> x, Game.Framework.Range<float> z)
    {
        // Must use up random numbers just as the field does, including those of rejected draws, or
        // later points in the replay no longer match. C# evaluates the arguments from left to
        // right, so X is drawn before Z.
        for (var i = 0; i < 30; i++)
        {
            var d = new Vector3(GameRandom.Range(x.Min, x.Max), field.Transform.Position.Y, GameRandom.Range(z.Min, z.Max));
            if (NavMesh.SamplePosition(d, out _, 5f, 3)) return d;
        }
        throw new InvalidOperationException("every draw missed the mesh");
    }

    [Fact]
    public void A_thousand_random_points_of_the_park_are_walkable_and_inside_their_rectangle_or_nearest_to_a_draw_inside_it()
    {
        var level = Park();
        var f = level.Field;
        GameRandom.SetSeed(7);
        // The field point is drawn before the spawn point in each pair, and the loop below checks
        // them in that same order to keep the replay aligned.
        var points = Enumerable.Range(0, 1000).Select(_ => (f.GetRandomPosition(), f.GetRandomSpawnPosition())).ToList();

        GameRandom.SetSeed(7);
        var snappedOut = 0;
        foreach (var (p, s) in points)
        {
            Check(p, Draw(f, f.X, f.Z), f.X, f.Z);
            Check(s, Draw(f, f.SpawnX, f.SpawnZ), f.SpawnX, f.SpawnZ);
        }
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        // The park's spawn rectangle cuts through a crate, so some draws land in it and leave the rectangle.
        Assert.True(snappedOut > 0);

        void Check(Vector3 point, Vector3 draw, Game.Framework.Range<float> x, Game.Framework.Range<float> z)
        {
            Assert.True(OnMesh(point), $"{point} is off the navigation mesh");
            // A point inside its rectangle needs no further proof. One outside is allowed only
            // when its draw was not walkable, and it must then equal the mesh point nearest to
            // that draw.
            if (Inside(point, x.Min, x.Max, z.Min, z.Max)) return;
            snappedOut++;
            Assert.False(OnMesh(draw), $"{point} is outside its rectangle though its draw {draw} was walkable");
            Assert.True(NavMesh.SamplePosition(draw, out var nearest, 5f, 3));
            Assert.Equal(nearest.Position, point);
        }
    }

    [Fact]
    public void A_spawn_rectangle_buried_in_an_obstacle_still_gives_the_walkable_point_nearest_its_centre()
    {
        // The block's grown edge lies 6.5 units or more from every draw, beyond the reach of one query.
        var level = Level("\"width\": 25, \"depth\": 25, \"spawnWidth\": 6, \"spawnDepth\": 6",
            """{ "type": "Block", "position": [0, 0], "size": [16, 1.5, 16] }""");
        var f = level.Field;
        // The reach of 20 is enough to get out from under the block. Its half width of 8 plus the
        // clearance of 0.5 puts the nearest mesh about 8.5 from the centre.
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out var nearest, 20f, 3));

        for (var i = 0; i < 20; i++)
        {
            var p = f.GetRandomSpawnPosition();
            Assert.True(OnMesh(p), $"{p} is off the navigation mesh");
            // Compares the distance and not the position, because the square block has equally
            // near points on its four sides.
            Assert.Equal(nearest.Distance, new Vector2(p.X, p.Z).Length(), 2);
        }
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The block in the test below covers x -5.75 to -2.25, and the mesh keeps 0.5 away from it, so
    /// walkable ground starts at -6.25 and -1.75. From -4.5 the left edge is 1.75 away and the
    /// right one 2.75, so the marker goes left.
    /// </summary>
    public static TheoryData<float, float, float, float> Markers => new()
    {
        // on the mesh: kept
        { -8f, 0f, -8f, 0f },
        // inside the block's clearance: its grown edge, within 1 unit
        { -1.9f, 0f, -1.75f, 0f },
        { -2.4f, 2f, -1.75f, 2f },
        // deep inside the block: beyond 1 unit, found further out instead of at the origin
        { -4.5f, 0f, -6.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void A_spawn_marker_snaps_to_the_nearest_walkable_point(float markerX, float markerZ, float expectedX, float expectedZ)
    {
        var level = Level("\"width\": 25, \"depth\": 25", """{ "type": "Block", "position": [-4, 0], "size": [3.5, 1.5, 12] }""");
        // The markers move after the controller was initialized, so the right answer depends on
        // the spawn positions being read from them afterwards. The second marker floats at 0.3 to
        // show that both still snap to the same ground point.
        level.SeekSpawnPoint.Position = new Vector3(markerX, 0f, markerZ);
        level.PlayerHideSpawnPoint.Position = new Vector3(markerX, 0.3f, markerZ);

        var seek = level.FieldController.SeekSpawnPosition;
        var player = level.FieldController.PlayerHideSpawnPosition;

        Assert.True(OnMesh(seek));
        Assert.Equal(expectedX, seek.X, 2);
        Assert.Equal(expectedZ, seek.Z, 2);
        Assert.Equal(0f, seek.Y, 3);
        Assert.Equal(seek, player);
        Assert.Equal(seek, level.FieldController.GetNavMeshHitPosition(new Vector3(markerX, 0f, markerZ)));
    }

    [Fact]
    public void The_park_spawn_points_are_walkable_and_the_match_start_closes_the_cage()
    {
        var level = Park();

        Assert.True(OnMesh(level.FieldController.SeekSpawnPosition));
        Assert.True(OnMesh(level.FieldController.PlayerHideSpawnPosition));
        Assert.True(OnMesh(level.FieldController.RandomPosition));
        Assert.True(OnMesh(level.FieldController.RandomSpawnPosition));
        Assert.True(level.Cage!.ClosedObject!.ActiveSelf);
        Assert.False(level.Cage.OpenedObject!.ActiveSelf);
        Assert.NotNull(level.Cage.OpenAnimation);
    }

    [Fact]
    public void Obstacles_and_trash_barrels_are_kept_off_the_mesh_while_traces_are_walked_over()
    {
        var level = Park();

        // Nothing walkable may lie within 0.3 of the object's centre, whereas a trace must sit on
        // the mesh itself.
        foreach (var o in level.Obstacles.Concat(level.TrashBoxes))
            Assert.False(NavMesh.SamplePosition(o.Transform.Position, out _, 0.3f, 3), $"{o.Name} at {o.Transform.Position} is walkable");
        foreach (var t in level.Traces)
            Assert.True(OnMesh(t.Transform.Position), $"the trace at {t.Transform.Position} is not walkable");
    }

    [Fact]
    public void Selecting_a_field_deactivates_the_old_one_and_selecting_the_current_one_keeps_it_active()
    {
        var level = Level("\"width\": 25, \"depth\": 25");
        var controller = level.FieldController;
        var first = level.Field;

        // Selecting the current field is the delicate case: switching off the old field after
        // switching on the new one would leave it inactive.
        controller.SelectField(first);
        Assert.True(first.SceneObject.ActiveSelf);

        var second = new SceneObject("Second field").AddComponent<FieldComponent>();
        // Starts inactive so that the later check proves SelectField switched it on.
        second.SceneObject.SetActive(false);
        controller.SelectField(second);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Same(second, controller.CurrentField);
    }

    /// <summary>Four walls round a small walkable hole at (-6, -6), inside both rectangles.</summary>
    internal const string WalledPocket = """
        { "type": "Block", "position": [-6, -3.5], "size": [5.5, 1.5, 0.5] },
        { "type": "Block", "position": [-6, -8.5], "size": [5.5, 1.5, 0.5] },
        { "type": "Block", "position": [-3.5, -6], "size": [0.5, 1.5, 5.5] },
        { "type": "Block", "position": [-8.5, -6], "size": [0.5, 1.5, 5.5] }
        """;

    [Fact]
    public void Random_points_never_land_on_ground_walled_off_from_the_seekers_spawn()
    {
        var level = Level("\"width\": 25, \"depth\": 25", WalledPocket);
        var f = level.Field;
        // Confirms that the pocket has mesh of its own. Without it no point could land there and
        // the test would pass for nothing.
        Assert.True(NavMesh.SamplePosition(new Vector3(-6, 0, -6), out _, 0.1f, 3), "the pocket has walkable ground");
        var seeker = level.FieldController.SeekSpawnPosition;
        var path = new NavMeshPath();
        GameRandom.SetSeed(3);

        for (var i = 0; i < 1000; i++)
        {
            foreach (var p in new[] { f.GetRandomPosition(), f.GetRandomSpawnPosition() })
            {
                Assert.True(OnMesh(p), $"{p} is off the navigation mesh");
                // The bounds are the inner faces of the walls: the wall centred at -8.5 is 0.5
                // thick, so its face is at -8.25, and the one at -3.5 gives -3.75.
                Assert.False(Inside(p, -8.25f, -3.75f, -8.25f, -3.75f), $"{p} lies in the walled-off pocket");
                // Being on the mesh is not enough; a complete path from the seeker's spawn must
                // exist. The same path object is refilled for each point.
                Assert.True(NavMesh.CalculatePath(seeker, p, 3, path));
                Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            }
        }
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_spawn_draws_may_land_on_the_same_point()
    {
        var field = Level("\"width\": 25, \"depth\": 25, \"spawnWidth\": 2, \"spawnDepth\": 2").Field;

        // A spawn rectangle of 2 by 2 shrinks to a single point, so both draws must agree. The
        // field does not keep an earlier point reserved.
        Assert.Equal(field.GetRandomSpawnPosition(), field.GetRandomSpawnPosition());
    }
}
