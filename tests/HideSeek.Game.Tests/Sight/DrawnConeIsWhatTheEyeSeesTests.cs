/*
 * Compares two answers to the same question for many spots on the ground: whether the seeker's eye
 * catches a hider there, and whether the spot lies in the cone's mesh. Build sets up a level with
 * a posed seeker and two hiders, and Compare rebuilds the cone, copies it into a Fan and moves one
 * hider over a grid of spots. The theory runs Compare once with the second hider parked far away
 * and once with it placed in the cone. No frames are run, so nothing changes position except by
 * the test's own assignments.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;
using Xunit.Abstractions;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Sight;

/// <summary>
/// A player reads the seeker's cone to find a safe spot: every spot where a hider can stand is caught exactly when it
/// lies inside the drawn cone. Checked on a grid of spots for seekers posed at the cover of the shipped levels and of
/// a level of every obstacle height, the game's own seeker and hiders, and again with another hider in the cone.
/// </summary>
public sealed class DrawnConeIsWhatTheEyeSeesTests : IDisposable
{
    private const float Cell = 0.25f;
    // Spots this close to the drawn outline may fall either way: the outline is drawn from rays a few degrees apart.
    private const float Band = Cell;
    /// <summary>
    /// A path ending in .json is read from the test's output folder, whereas the other names go
    /// through LevelDescription.Load.
    /// </summary>
    private const string HeightsLevel = "Sight/Levels/ObstacleHeights.json";

    private readonly GameTestHost host = new();
    /// <summary>
    /// Shared by all overlap queries and overwritten by each, so its contents are good only until
    /// the next one.
    /// </summary>
    private readonly Collider[] overlaps = new Collider[64];
    private readonly ITestOutputHelper output;

    public DrawnConeIsWhatTheEyeSeesTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string, string, float, float, float> Poses => new()
    {
        // level, where the seeker stands, x, z, facing (degrees from +z, clockwise seen from above)
        { "Levels/Park", "3.5 in front of a bench", -3.5f, 2.5f, 180f },
        { "Levels/Park", "its back against a bench, looking over it", -2.8f, -0.1f, 180f },
        { "Levels/Park", "in front of a hedge's end", -3.2f, 0.8f, 0f },
        { "Levels/Park", "facing the pink block", -4f, 5f, 0f },
        { "Levels/Park", "at its spawn point", 0f, 7.5f, 180f },
        { "Levels/Park", "among a tree, a crate and a hedge", 4.5f, 0f, 40f },
        { "Levels/Park", "in a corner by a turned bench", 10.5f, -10.5f, -30f },
        { "Levels/Plaza", "facing the fountain", 0f, 5f, 180f },
        { "Levels/Plaza", "beside the fountain along a bench", -6.5f, -2f, 60f },
        { "Levels/Plaza", "facing a hedge planter's end", -5.5f, 1.5f, -20f },
        { "Levels/Plaza", "by the stack of crates", 7.5f, -5.5f, 120f },
        { HeightsLevel, "facing the block 0.5 high", -7.5f, -3f, 0f },
        { HeightsLevel, "facing the block 0.9 high", -2.5f, -3f, 0f },
        { HeightsLevel, "facing the block 1.3 high", 2.5f, -3f, 0f },
        { HeightsLevel, "facing the block 2.0 high", 7.5f, -3f, 0f },
        { HeightsLevel, "between two blocks, looking past their ends", 0f, -3.5f, 0f },
        { HeightsLevel, "beyond the row, looking back over it", -1f, 3.5f, 200f },
        { HeightsLevel, "among a turned bench, a tree and a trash box", 0f, 9.5f, 160f },
        { HeightsLevel, "in front of a turned crate", 0.5f, -7.5f, -10f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_spot_is_caught_exactly_when_it_lies_inside_the_drawn_cone(string levelPath, string pose, float x, float z, float yaw)
    {
        var scene = Build(levelPath, x, z, yaw);

        var alone = Compare(scene, other: null);
        Assert.True(alone.Mismatches.Count == 0, $"{levelPath}, {pose}: {alone.Describe()}");
        // Guards against an empty success: if the eye caught nothing and the cone were empty,
        // there would be no mismatches either.
        Assert.True(alone.Caught > 40, $"{levelPath}, {pose}: only {alone.Caught} spots caught");

        // Another hider in the cone hides what stands behind it, and the cone shows its shadow.
        var other = PlaceInCone(scene, alone);
        var shadowed = Compare(scene, other);
        output.WriteLine($"{levelPath}, {pose}: alone {alone.Summary}; with a hider at {Flat(other)} {shadowed.Summary}");
        Assert.True(shadowed.Mismatches.Count == 0, $"{levelPath}, {pose}, a hider at {Flat(other)}: {shadowed.Describe()}");
        // The second hider must cost at least five spots, or else the shadow comparison would have
        // tested next to nothing.
        Assert.True(shadowed.Caught < alone.Caught - 4, $"{levelPath}, {pose}: the hider at {Flat(other)} shades no spot");
    }

    /// <summary>
    /// Hider is the probe that is moved from spot to spot; Other only stands in the way.
    /// </summary>
    private sealed record Scene(BuiltLevel Level, SeekComponent Eye, AIConeDetection Cone, NpcHidePresenter Hider, NpcHidePresenter Other);

    /// <summary>
    /// OnTheOutline counts just the spots where eye and cone disagree within the band, not all
    /// spots near the outline. Mismatches holds the disagreements farther out, and a single one
    /// fails the test.
    /// </summary>
    private sealed record Comparison(int Caught, int Drawn, int OnTheOutline, List<string> Mismatches)
    {
        public string Summary => $"{Caught} caught, {Drawn} drawn, {OnTheOutline} on the outline either way";

        public string Describe() =>
            $"{Caught} caught, {Drawn} drawn; {Mismatches.Count} spots disagree farther than {Band} from the outline: "
            + string.Join("; ", Mismatches.Take(12));
    }

    private Scene Build(string levelPath, float x, float z, float yaw)
    {
        var description = levelPath.EndsWith(".json", StringComparison.Ordinal)
            ? LevelDescription.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, levelPath)), levelPath)
            : LevelDescription.Load(levelPath);
        var level = LevelBuilder.Build(description);
        level.FieldController.Initialize();

        var hider = InGameUtility.CreateComponent<NpcHidePresenter>(HiderTemplates.NpcPath, null);
        hider.Initialize(1, level.Field, Vector3.Zero, isTargetFocusCamera: false);
        var other = InGameUtility.CreateComponent<NpcHidePresenter>(HiderTemplates.NpcPath, null);
        other.Initialize(2, level.Field, Vector3.Zero, isTargetFocusCamera: false);
        // Both hiders start at the field's origin, where they could block rays, so they are moved
        // away before the seeker is set up.
        Park(hider);
        Park(other);

        var seeker = InGameUtility.CreateComponent<NpcSeekPresenter>(SeekerTemplates.NpcPath, null);
        seeker.Initialize(0, level.Field, new Vector3(x, 0f, z), [hider], isTargetFocusCamera: false);
        // Initialize takes no facing, so the pose is set after it, position included.
        seeker.Transform.Position = new Vector3(x, 0f, z);
        seeker.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var eye = seeker.GetComponentInChildren<SeekComponent>()!;
        // The eye answers for the hider on the grid only; the other one is just something standing in the way.
        eye.targetObjects = [hider.SceneObject];
        return new Scene(level, eye, eye.GetComponent<AIConeDetection>()!, hider, other);
    }

    // Out of the field and out of every ray's way.
    private static void Park(CharacterHidePresenterBase hider) => hider.Transform.Position = new Vector3(500f, 0f, 500f);

    /// <summary>
    /// Leaves the probe parked, but leaves the other hider where this call put it. PlaceInCone
    /// relies on the first call, made without a second hider, having parked both.
    /// </summary>
    private Comparison Compare(Scene scene, Vector3? other)
    {
        // Must happen before Rebuild: a probe left standing in the cone would cut its own shadow
        // into the fan that all the spots are compared with.
        Park(scene.Hider);
        if (other is { } o) scene.Other.Transform.Position = o;
        else Park(scene.Other);
        // Called directly because no frame runs to do it. The fan is read once and stays the same
        // while the probe moves.
        scene.Cone.Rebuild();
        var fan = Fan.Read(scene.Cone);

        var eye = scene.Eye.Transform.Position;
        // Goes two cells past the view distance, so spots just beyond the cone's reach are checked
        // for being safe too.
        var reach = SightDefaults.ViewDistance + 2f * Cell;
        var field = scene.Level.Field;
        var center = field.Transform.Position;
        var halfWidth = field.Width * 0.5f;
        var halfDepth = field.Depth * 0.5f;
        int caught = 0, drawn = 0, onTheOutline = 0;
        var mismatches = new List<string>();
        // Rounding up to a multiple of the cell keeps the spots on one world grid whatever the
        // pose: a start of -9.9 becomes -39.6 cells, then -39, then -9.75. A quarter is exact in
        // binary, so the repeated additions do not drift.
        for (var gx = MathF.Ceiling((eye.X - reach) / Cell) * Cell; gx <= eye.X + reach; gx += Cell)
        for (var gz = MathF.Ceiling((eye.Z - reach) / Cell) * Cell; gz <= eye.Z + reach; gz += Cell)
        {
            var spot = new Vector3(gx, 0f, gz);
            if (MathF.Abs(gx - center.X) > halfWidth || MathF.Abs(gz - center.Z) > halfDepth) continue;
            // Cuts the square down to a circle around the eye and leaves out spots where no hider
            // could stand, since a player cannot choose those.
            if (new Vector2(gx - eye.X, gz - eye.Z).Length() > reach || !CanStand(spot, scene.Hider)) continue;

            scene.Hider.Transform.Position = spot;
            var isCaught = scene.Eye.GetVisibleTarget() == scene.Hider.Transform;
            var isDrawn = fan.Contains(spot);
            if (isCaught) caught++;
            if (isDrawn) drawn++;
            if (isCaught == isDrawn) continue;
            // Worked out only for spots in dispute, as agreement needs no margin.
            var off = fan.DistanceToOutline(spot);
            if (off <= Band) onTheOutline++;
            else mismatches.Add($"{(isCaught ? "caught outside" : "safe inside")} at ({gx}, {gz}), {off:0.00} from the outline");
        }
        Park(scene.Hider);
        return new Comparison(caught, drawn, onTheOutline, mismatches);
    }

    /// <summary>Whether a hider's body fits at <paramref name="spot"/> without going into anything solid.</summary>
    private bool CanStand(Vector3 spot, CharacterHidePresenterBase hider)
    {
        // Starts from all layers and takes three away. The first two are layer numbers and have to
        // be shifted, while the last is already a mask.
        const int solid = ~((1 << GameLayers.Gimmick) | (1 << GameLayers.Ground) | Physics.IgnoreRaycastLayerMask);
        // Slightly slimmer than the body, so a hider touching a wall still fits.
        var radius = HiderTemplates.AgentRadius - 0.01f;
        // The first centre is one radius up, so the lowest sphere just reaches the ground. The
        // small addition keeps rounding from dropping the last step when it falls exactly on the
        // upper limit.
        for (var y = HiderTemplates.AgentRadius; y <= HiderTemplates.BodyHeight - HiderTemplates.AgentRadius + 1e-3f; y += 0.2f)
        {
            var n = Physics.OverlapSphereNonAlloc(spot + new Vector3(0f, y, 0f), radius, overlaps, solid);
            // Only the first n entries belong to this query. The hider's own colliders are skipped
            // because it may still be standing at the spot tried before.
            for (var i = 0; i < n; i++)
                if (!overlaps[i].Transform.IsChildOf(hider.Transform)) return false;
        }
        return true;
    }

    /// <summary>A spot in the cone, clear of the seeker and of cover, where the other hider casts a shadow worth checking.</summary>
    private Vector3 PlaceInCone(Scene scene, Comparison alone)
    {
        var eye = scene.Eye.Transform;
        // Distance is the outer loop, so all seven directions are tried at 2.5 before moving to
        // 3.5. The first spot that is both free and caught wins.
        foreach (var distance in new[] { 2.5f, 3.5f, 1.8f, 4.5f, 5.5f })
        foreach (var degrees in new[] { 0f, 15f, -15f, 30f, -30f, 40f, -40f })
        {
            // The eye's forward is flattened before it is turned and brought back to length 1, so
            // a tilted gaze does not shorten the distance.
            var direction = Vector3.Transform(eye.Forward with { Y = 0f }, Rotation.Euler(0f, degrees, 0f));
            var spot = eye.Position with { Y = 0f } + Vector3.Normalize(direction) * distance;
            if (!CanStand(spot, scene.Hider)) continue;
            // Uses the probe to ask the eye about the spot and parks it again whatever the answer,
            // so that it does not get in the way of later queries.
            scene.Hider.Transform.Position = spot;
            var seen = scene.Eye.GetVisibleTarget() == scene.Hider.Transform;
            Park(scene.Hider);
            if (seen) return spot;
        }
        throw new InvalidOperationException($"No open spot in the cone for a second hider ({alone.Caught} spots caught).");
    }

    private static string Flat(Vector3 p) => $"({p.X:0.##}, {p.Z:0.##})";

    /// <summary>The drawn fan seen from above: its triangles and its outline.</summary>
    private sealed class Fan
    {
        /// <summary>
        /// Entry i of both arrays belongs to ray i, and neighbouring entries bound one quad.
        /// </summary>
        private readonly Vector2[] inner;
        private readonly Vector2[] outer;

        private Fan(Vector2[] inner, Vector2[] outer)
        {
            this.inner = inner;
            this.outer = outer;
        }

        public static Fan Read(AIConeDetection cone)
        {
            var vertices = cone.ConeMesh!.VertexSpan;
            var rays = cone.RayCount;
            // A hidden cone has an empty mesh but still counts its rays, so this also makes sure
            // that the cone is being shown.
            Assert.Equal(2 * rays, vertices.Length);
            var inner = new Vector2[rays];
            var outer = new Vector2[rays];
            for (var i = 0; i < rays; i++)
            {
                inner[i] = new Vector2(vertices[2 * i].X, vertices[2 * i].Z);
                outer[i] = new Vector2(vertices[2 * i + 1].X, vertices[2 * i + 1].Z);
            }
            var triangles = cone.ConeMesh.TriangleSpan;
            // Only the number of indices is checked. Contains forms its triangles from the ray
            // order, two per pair of neighbouring rays.
            Assert.Equal(6 * (rays - 1), triangles.Length);
            return new Fan(inner, outer);
        }

        public bool Contains(Vector3 spot)
        {
            var p = new Vector2(spot.X, spot.Z);
            for (var i = 0; i + 1 < inner.Length; i++)
                if (InTriangle(p, inner[i], outer[i + 1], outer[i]) || InTriangle(p, inner[i + 1], outer[i + 1], inner[i])) return true;
            return false;
        }

        public float DistanceToOutline(Vector3 spot)
        {
            var p = new Vector2(spot.X, spot.Z);
            var last = inner.Length - 1;
            // The outline consists of the first and last ray plus the chains of inner and outer
            // points. Rays in between lie inside the fan and do not count. The distance has no
            // sign, so it serves spots on either side.
            var best = MathF.Min(ToSegment(p, inner[0], outer[0]), ToSegment(p, inner[last], outer[last]));
            for (var i = 0; i < last; i++)
                best = MathF.Min(best, MathF.Min(ToSegment(p, inner[i], inner[i + 1]), ToSegment(p, outer[i], outer[i + 1])));
            return best;
        }

        private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            // A flat triangle covers no ground, yet the sign test below would accept points on its
            // line, even far beyond its corners. Such triangles arise where two corners coincide.
            if (MathF.Abs(Cross(b - a, c - a)) < 1e-9f) return false;
            var d1 = Cross(b - a, p - a);
            var d2 = Cross(c - b, p - b);
            var d3 = Cross(a - c, p - c);
            var negative = d1 < 0f || d2 < 0f || d3 < 0f;
            var positive = d1 > 0f || d2 > 0f || d3 > 0f;
            // The point is inside when the three signs do not conflict, which works for both
            // winding orders. A zero means the point is in line with an edge and conflicts with
            // nothing, so points on the border count as inside.
            return !(negative && positive);
        }

        private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

        private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // t is how far along the segment the nearest point lies, held between the two ends.
            // For p = (3, 1) and a segment from (0, 0) to (2, 0) it is 6 / 4, clamped to 1, so the
            // distance is taken to (2, 0) and is 1.41. A segment of almost no length uses a, which
            // avoids dividing by zero.
            var t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }
    }
}
