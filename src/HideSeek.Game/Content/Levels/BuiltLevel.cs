using HideSeek.Engine.Scene;
using HideSeek.Game.Field;
using FieldComponent = HideSeek.Game.Field.Field;

namespace HideSeek.Game.Content.Levels;

/// <summary>What <see cref="LevelBuilder.Build"/> made: the level's root and the parts the match wires to.</summary>
public sealed class BuiltLevel
{
    internal BuiltLevel(LevelDescription description, SceneObject root, FieldComponent field, FieldController fieldController,
        NavMeshManager navMeshManager, SceneObject ground, Cage? cage, IReadOnlyList<SceneObject> obstacles,
        IReadOnlyList<SceneObject> trashBoxes, IReadOnlyList<SceneObject> traces, Transform seekSpawnPoint, Transform playerHideSpawnPoint)
    {
        Description = description;
        Root = root;
        Field = field;
        FieldController = fieldController;
        NavMeshManager = navMeshManager;
        Ground = ground;
        Cage = cage;
        Obstacles = obstacles;
        TrashBoxes = trashBoxes;
        Traces = traces;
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

    /// <summary>The "TrashBox" objects, in file order.</summary>
    public IReadOnlyList<SceneObject> TrashBoxes { get; }

    /// <summary>The "Trace" objects, in file order.</summary>
    public IReadOnlyList<SceneObject> Traces { get; }

    public Transform SeekSpawnPoint { get; }
    public Transform PlayerHideSpawnPoint { get; }
}
