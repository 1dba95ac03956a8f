/*
 * Turns a checked level description into scene objects, working from the ground up: floor and
 * walls first, then placed objects, cage and spawn markers, and last the components that refer to
 * them. Each placed entry takes one of two paths: a type matched in the list of gimmick kinds is
 * built and attached by that kind's delegates, and any other type goes to a fixed switch of
 * obstacle models. The helpers share no state; the shape maker and the parent transforms are
 * handed down from the main build method. The order matters, since later steps take the ground,
 * cage and markers made by earlier ones.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Gimmicks;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using FieldComponent = HideSeek.Game.Field.Field;

namespace HideSeek.Game.Content.Levels;

/// <summary>
/// Builds a level's objects into the active scene: the field with its floor, walls, obstacles, gimmicks
/// (of the registry's kinds) and cage, the spawn markers, the navigation surface, and the <see cref="FieldComponent"/>,
/// <see cref="FieldController"/> and <see cref="NavMeshManager"/> wired together. Everything wakes together
/// when the build ends (or with the scene being built).
/// </summary>
public static class LevelBuilder
{
    /// <summary>
    /// These colours stand in when the level leaves the matching colour out; LevelColours.Or makes
    /// the choice.
    /// </summary>
    private static readonly Color DefaultGround = Color.FromRgb(200, 232, 170);
    private static readonly Color DefaultSurroundings = Color.FromRgb(150, 204, 132);
    private static readonly Color DefaultWall = Color.FromRgb(244, 226, 196);

    /// <summary>
    /// Builds <paramref name="level"/>; its gimmicks are those of <paramref name="kinds"/> (the game's registry
    /// unless given), each built, attached and woken with the rest.
    /// </summary>
    public static BuiltLevel Build(LevelDescription level, IReadOnlyList<GimmickKind>? kinds = null)
    {
        // A caller's list replaces the registry for this build, so a type missing from it is
        // treated as an obstacle, even if the registry knows it.
        kinds ??= GimmickKinds.All;
        GameLayers.Register();
        // Components below are added first and given their references by a later Setup call.
        // Holding activation until this block ends keeps them from waking in between with those
        // references unset.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var pieces = new LevelShapes();
            // Parse has already refused a level with no field, position or spawn, which is what
            // the null-forgiving marks in this method rely on. A description put together by hand
            // must meet the same rules.
            var f = level.Field!;
            // The file gives the centre as [x, z], so its second number becomes z and the height
            // is 0.
            var centre = new Vector3(f.Center[0], 0f, f.Center[1]);
            var root = new SceneObject("Level");

            var sun = LevelShapes.Empty("Sun", root.Transform, new Vector3(0f, 10f, 0f));
            sun.Transform.LocalRotation = Rotation.Euler(55f, -35f, 0f);
            sun.AddComponent<Light>().Intensity = 1.05f;

            var fieldObject = LevelShapes.Empty("Field", root.Transform, centre);
            var field = fieldObject.AddComponent<FieldComponent>();
            field.Width = f.Width;
            field.Depth = f.Depth;
            // Without a spawn size of its own, the spawn area is as large as the whole field.
            field.SpawnWidth = f.SpawnWidth ?? f.Width;
            field.SpawnDepth = f.SpawnDepth ?? f.Depth;

            var ground = BuildGround(pieces, level, fieldObject.Transform);
            // BuildWalls is a lazy iterator, so no wall exists until something enumerates it.
            // Filling the list does that exactly once, and puts the four walls ahead of the file's
            // obstacles.
            var obstacles = new List<SceneObject>(BuildWalls(pieces, level, fieldObject.Transform));
            // Each placeable kind gets a list up front, even if the level has none of it, so the
            // Add in the loop below can't meet a missing key.
            var gimmicks = new Dictionary<string, List<SceneObject>>();
            foreach (var kind in kinds)
                if (kind.LevelType is not null) gimmicks[kind.LevelType] = new List<SceneObject>();
            var obstacleGroup = LevelShapes.Empty("Obstacles", fieldObject.Transform, Vector3.Zero);
            var gimmickGroup = LevelShapes.Empty("Gimmicks", fieldObject.Transform, Vector3.Zero);
            foreach (var entry in level.Objects)
            {
                var kind = KindOf(kinds, entry.Type);
                var o = Place(entry.Type!, kind is not null ? gimmickGroup.Transform : obstacleGroup.Transform, entry.Position!, entry.Rotation);
                if (kind is null)
                {
                    BuildObstacle(pieces, o, entry);
                    obstacles.Add(o);
                    continue;
                }
                // The model must come before the gimmick: BushModel.Attach, for one, looks up the
                // "Leaves" child that its Build creates and throws if it isn't there.
                kind.BuildModel?.Invoke(pieces, o, entry);
                kind.Attach?.Invoke(o, entry);
                gimmicks[kind.LevelType!].Add(o);
            }

            Cage? cage = null;
            if (level.Cage is { } c)
            {
                var cageObject = Place("Cage", fieldObject.Transform, c.Position!, c.Rotation);
                cageObject.Layer = GameLayers.Obstacle;
                cage = CageModel.Build(pieces, cageObject);
            }
            // The cage is null here when the level describes none.
            field.Setup(cage);
            // TryGetPoint returns points at y = 0, so the field's own height is added to put them
            // on its ground.
            if (level.Points is { } points)
                foreach (var name in points.Keys)
                    if (level.TryGetPoint(name, out var at)) field.SetPoint(name, at + new Vector3(0f, fieldObject.Transform.Position.Y, 0f));

            var seekSpawn = Place("SeekSpawnPoint", root.Transform, level.SeekSpawn!, 0f);
            var playerSpawn = Place("PlayerHideSpawnPoint", root.Transform, level.PlayerHideSpawn!, 0f);

            var navMeshObject = LevelShapes.Empty("NavMeshManager", root.Transform, Vector3.Zero);
            var navMeshManager = navMeshObject.AddComponent<NavMeshManager>();
            navMeshManager.Setup(BuildSurface(ground));
            var controllerObject = LevelShapes.Empty("FieldController", root.Transform, Vector3.Zero);
            var controller = controllerObject.AddComponent<FieldController>();
            controller.Setup(field, navMeshManager, seekSpawn.Transform, playerSpawn.Transform);

            // The lists are passed on as read-only views, not copies.
            return new BuiltLevel(level, root, field, controller, navMeshManager, ground, cage, obstacles,
                gimmicks.ToDictionary(static g => g.Key, static g => (IReadOnlyList<SceneObject>)g.Value),
                seekSpawn.Transform, playerSpawn.Transform);
        }
    }

    /// <summary>Reads the level resource at <paramref name="path"/> and builds it.</summary>
    public static BuiltLevel Build(string path) => Build(LevelDescription.Load(path));

    // Positions in the file are world coordinates on the ground.
    private static SceneObject Place(string name, Transform parent, float[] position, float yaw)
    {
        // Parenting comes first, then the world position is set, so the parent's offset isn't
        // added to the file's coordinates. Under a field centred at (10, 0, 5), an entry at [12,
        // 4] ends at world (12, 0, 4), which is local (2, 0, -1).
        var o = LevelShapes.Empty(name, parent, Vector3.Zero);
        o.Transform.Position = new Vector3(position[0], 0f, position[1]);
        o.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return o;
    }

    private static GimmickKind? KindOf(IReadOnlyList<GimmickKind> kinds, string? levelType)
    {
        // The first match wins and case counts. A null type matches nothing, because kinds without
        // a level type are skipped.
        foreach (var k in kinds)
            if (k.LevelType is not null && k.LevelType == levelType) return k;
        return null;
    }

    /// <summary>The entry's size, or <paramref name="fallback"/> when the file gives none.</summary>
    internal static Vector3 SizeOr(LevelObjectEntry entry, Vector3 fallback) =>
        entry.Size is { } s ? new Vector3(s[0], s[1], s[2]) : fallback;

    private static void BuildObstacle(LevelShapes pieces, SceneObject o, LevelObjectEntry entry)
    {
        // This layer is in the mask of BuildSurface, which is how obstacles get into the
        // navigation bake.
        o.Layer = GameLayers.Obstacle;
        switch (entry.Type)
        {
            case LevelObjectTypes.Crate:
                LevelObjectModels.Crate(pieces, o, SizeOr(entry, LevelObjectModels.CrateSize), LevelColours.Or(entry.Color, LevelObjectModels.CrateColour));
                break;
            case LevelObjectTypes.Hedge:
                LevelObjectModels.Hedge(pieces, o, SizeOr(entry, LevelObjectModels.HedgeSize), LevelColours.Or(entry.Color, LevelObjectModels.HedgeColour));
                break;
            case LevelObjectTypes.Bench:
                LevelObjectModels.Bench(pieces, o, SizeOr(entry, LevelObjectModels.BenchSize), LevelColours.Or(entry.Color, LevelObjectModels.BenchColour));
                break;
            case LevelObjectTypes.Tree:
                LevelObjectModels.Tree(pieces, o, SizeOr(entry, LevelObjectModels.TreeSize), LevelColours.Or(entry.Color, LevelObjectModels.TreeColour));
                break;
            case LevelObjectTypes.Block:
                LevelObjectModels.Block(pieces, o, SizeOr(entry, LevelObjectModels.BlockSize), LevelColours.Or(entry.Color, LevelObjectModels.BlockColour));
                break;
            default:
                // The description was checked on load; an unknown type here is a fault of the code, not of the file.
                throw new InvalidOperationException($"No model for level object type '{entry.Type}'.");
        }
    }

    /// <summary>The agents' clearance from walls and obstacles, in world units.</summary>
    public const float AgentRadius = 0.5f;

    // The floor is walked on; obstacles stand on it. Gimmick triggers and characters are left out of the bake.
    private static NavMeshSurface BuildSurface(SceneObject ground)
    {
        var surface = ground.AddComponent<NavMeshSurface>();
        // The mask has one bit per layer: layers 8 and 9, say, would give 256 + 512 = 768.
        surface.IncludedLayers = (1 << GameLayers.Ground) | (1 << GameLayers.Obstacle);
        surface.AgentRadius = AgentRadius;
        return surface;
    }

    /// <summary>The walkable floor under the field and its walls, and the scenery beyond, which nobody walks on.</summary>
    private static SceneObject BuildGround(LevelShapes pieces, LevelDescription level, Transform field)
    {
        var f = level.Field!;
        var w = level.Walls;
        const float thickness = 0.2f;
        var ground = LevelShapes.Empty("Ground", field, Vector3.Zero);
        ground.Layer = GameLayers.Ground;
        // The floor reaches under the walls on both sides: a field 20 wide with walls 0.5 thick
        // gets a floor 21 wide.
        var size = new Vector3(f.Width + w.Thickness * 2f, thickness, f.Depth + w.Thickness * 2f);
        // Lowering the box by half its thickness puts its top at y = 0, the height at which Place
        // sets objects down. The collider below repeats the same centre and size, so the two must
        // change together.
        pieces.Box("Floor", ground.Transform, new Vector3(0f, -thickness * 0.5f, 0f), size, LevelColours.Or(level.Ground.Color, DefaultGround));
        var collider = ground.AddComponent<Engine.Physics.BoxCollider>();
        collider.Center = new Vector3(0f, -thickness * 0.5f, 0f);
        collider.Size = size;

        // The lawn is 0.1 thick around y = -0.25, so its top lies at -0.2, level with the floor's
        // underside and below the walked surface.
        var scenery = LevelShapes.Empty("Surroundings", field, new Vector3(0f, -0.25f, 0f));
        scenery.Layer = 0;
        pieces.Box("Lawn", scenery.Transform, Vector3.Zero, new Vector3(f.Width * 4f, 0.1f, f.Depth * 4f),
            LevelColours.Or(level.Ground.SurroundingsColor, DefaultSurroundings));
        return ground;
    }

    /// <summary>Four walls just outside the playable rectangle, meeting at the corners.</summary>
    private static IEnumerable<SceneObject> BuildWalls(LevelShapes pieces, LevelDescription level, Transform field)
    {
        var f = level.Field!;
        var w = level.Walls;
        var colour = LevelColours.Or(w.Color, DefaultWall);
        var group = LevelShapes.Empty("Walls", field, Vector3.Zero);
        group.Layer = GameLayers.Obstacle;
        // Half a thickness beyond the edge puts a wall's inner face right on the field's border.
        // With width 20 and thickness 1, hx is 10.5 and the wall spans 10 to 11, while longX is 22
        // and covers both corners.
        var hx = f.Width * 0.5f + w.Thickness * 0.5f;
        var hz = f.Depth * 0.5f + w.Thickness * 0.5f;
        var longX = f.Width + w.Thickness * 2f;
        var longZ = f.Depth + w.Thickness * 2f;
        (string Name, Vector3 At, Vector3 Size)[] walls =
        [
            ("WallNorth", new Vector3(0f, 0f, hz), new Vector3(longX, w.Height, w.Thickness)),
            ("WallSouth", new Vector3(0f, 0f, -hz), new Vector3(longX, w.Height, w.Thickness)),
            ("WallEast", new Vector3(hx, 0f, 0f), new Vector3(w.Thickness, w.Height, longZ)),
            ("WallWest", new Vector3(-hx, 0f, 0f), new Vector3(w.Thickness, w.Height, longZ)),
        ];
        foreach (var (name, at, size) in walls)
        {
            var o = LevelShapes.Empty(name, group.Transform, at);
            pieces.Box("Body", o.Transform, new Vector3(0f, size.Y * 0.5f, 0f), size, colour);
            // The cap's centre is half its 0.08 height above the wall, so it rests on the top, and
            // it overhangs by 0.03 on each side.
            pieces.Box("Cap", o.Transform, new Vector3(0f, size.Y + 0.04f, 0f), size with { Y = 0.08f } + new Vector3(0.06f, 0f, 0.06f),
                Color.Lerp(colour, Color.White, 0.4f));
            // The solid box takes the body's size, leaving the cap out.
            LevelShapes.SolidBox(o, size);
            yield return o;
        }
    }
}
