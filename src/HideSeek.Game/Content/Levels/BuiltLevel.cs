using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Gimmicks;
using HideSeek.Game.Field;
using FieldComponent = HideSeek.Game.Field.Field;

namespace HideSeek.Game.Content.Levels;

/// <summary>What <see cref="LevelBuilder.Build"/> made: the level's root and the parts the match wires to.</summary>
public sealed class BuiltLevel
{
    internal BuiltLevel(LevelDescription description, SceneObject root, FieldComponent field, FieldController fieldController,
        NavMeshManager navMeshManager, SceneObject ground, Cage? cage, IReadOnlyList<SceneObject> obstacles,
        IReadOnlyDictionary<string, IReadOnlyList<SceneObject>> gimmicks, Transform seekSpawnPoint, Transform playerHideSpawnPoint)
    {
        Description = description;
        Root = root;
        Field = field;
        FieldController = fieldController;
        NavMeshManager = navMeshManager;
        Ground = ground;
        Cage = cage;
        Obstacles = obstacles;
        this.gimmicks = gimmicks;
        SeekSpawnPoint = seekSpawnPoint;
        PlayerHideSpawnPoint = playerHideSpawnPoint;
    }

    public LevelDescription Description { get; }

    /// <summary>"Level": everything the level built hangs under it.</summary>
    public SceneObject Root { get; }

    public FieldComponent Field { get; }
    public FieldController FieldController { get; }
    public NavMeshManager NavMeshManager { get; }

    /// <summary>The walkable floor, which carries the navigation surface.</summary>
    public SceneObject Ground { get; }

    public Cage? Cage { get; }

    /// <summary>Walls and every obstacle of the file, in file order after the four walls.</summary>
    public IReadOnlyList<SceneObject> Obstacles { get; }

    private readonly IReadOnlyDictionary<string, IReadOnlyList<SceneObject>> gimmicks;

    /// <summary>The placed objects of the gimmick kind a level file names <paramref name="levelType"/>, in file order.</summary>
    public IReadOnlyList<SceneObject> GimmicksOf(string levelType) => gimmicks.TryGetValue(levelType, out var list) ? list : [];

    /// <summary>The "TrashBox" objects, in file order.</summary>
    public IReadOnlyList<SceneObject> TrashBoxes => GimmicksOf(GimmickKinds.TrashBox.LevelType!);

    /// <summary>The "Trace" objects, in file order.</summary>
    public IReadOnlyList<SceneObject> Traces => GimmicksOf(GimmickKinds.Trace.LevelType!);

    public Transform SeekSpawnPoint { get; }
    public Transform PlayerHideSpawnPoint { get; }
}
