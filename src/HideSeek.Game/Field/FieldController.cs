using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Field;

/// <summary>
/// The owner of the scene's current field: bakes the navigation mesh, initialises the field and hands out the
/// spawn points of the player's hider, the other hiders and the seeker.
/// </summary>
public sealed class FieldController : Component
{
    [field: Setting] public Field CurrentField { get; private set; } = null!;

    [Setting] private NavMeshManager? navMeshManager;
    [Setting] private Transform? seekSpawnPoint;
    [Setting] private Transform? playerHideSpawnPont;

    /// <summary>Wires the scene references (scene builders).</summary>
    internal void Setup(Field field, NavMeshManager navMeshManager, Transform seekSpawnPoint, Transform playerHideSpawnPont)
    {
        CurrentField = field;
        this.navMeshManager = navMeshManager;
        this.seekSpawnPoint = seekSpawnPoint;
        this.playerHideSpawnPont = playerHideSpawnPont;
    }

    /// <summary>
    /// Bakes the mesh, then initialises the current field, whose random points keep to the ground the seeker can walk
    /// to from its spawn. Once per match, before any character is placed.
    /// </summary>
    public void Initialize()
    {
        Required(navMeshManager, nameof(navMeshManager)).SetupNavMesh();
        var field = Required(CurrentField, nameof(CurrentField));
        field.Initialize();
        field.KeepPointsReachableFrom(seekSpawnPoint != null ? seekSpawnPoint!.Position : null);
    }

    /// <summary>Makes <paramref name="field"/> current: the old one is deactivated, the new one activated (also when they are the same).</summary>
    public void SelectField(Field field)
    {
        if (CurrentField != null) CurrentField.SceneObject.SetActive(false);
        CurrentField = field;
        field.SceneObject.SetActive(true);
    }

    public Vector3 RandomPosition => Required(CurrentField, nameof(CurrentField)).GetRandomPosition();

    public Vector3 RandomSpawnPosition => Required(CurrentField, nameof(CurrentField)).GetRandomSpawnPosition();

    /// <summary>The walkable point nearest to the seeker's spawn marker.</summary>
    public Vector3 SeekSpawnPosition => GetNavMeshHitPosition(Required(seekSpawnPoint, nameof(seekSpawnPoint)).Position);

    /// <summary>The walkable point nearest to the player hider's spawn marker.</summary>
    public Vector3 PlayerHideSpawnPosition => GetNavMeshHitPosition(Required(playerHideSpawnPont, nameof(playerHideSpawnPont)).Position);

    /// <summary>The walkable point nearest to <paramref name="pos"/>.</summary>
    public Vector3 GetNavMeshHitPosition(Vector3 pos) => FieldNavigation.Snap(pos, this);

    private T Required<T>(T? reference, string field) where T : EngineObject =>
        reference != null ? reference! : throw new InvalidOperationException($"The field controller '{Name}' has no {field} set.");
}
