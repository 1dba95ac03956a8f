using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// An auto hider: its id and tuning (the auto asset it shares with the player's hider), the hide mode's script
/// list, and the one runner it draws from that list, which plays its script.
/// </summary>
public sealed class AutoHideModel : ICharacterHideModel
{
    /// <summary>The script list: always the hide mode's, in either play mode.</summary>
    public AutoEventData AutoEventData;

    private readonly Transform transform;
    private readonly CharacterHideParameterData data;
    private readonly AutoEventController autoEventController;

    public AutoHideModel(int id, Transform transform)
    {
        data = InGameUtility.GetCharacterHideStatusData(CharacterType.Auto);
        AutoEventData = AutoEventResources.GetAutoEventData(PlayModeType.Hide);
        autoEventController = AutoEventData.CreateAutoEventController();
        this.transform = transform;
        Id = id;
    }

    public int Id { get; }

    /// <summary>This hider's runner, a scene copy of the next script of the list.</summary>
    internal AutoEventController AutoEventController => autoEventController;

    public float MoveSpeed => data.MoveSpeed;

    /// <summary>Radians per second: the player's hider turns by the same value of the same asset.</summary>
    public float RotationSpeed => data.RotationSpeed;

    public Vector3 TargetPoint() => transform.Forward;

    /// <summary>Whether the event the runner plays now is of kind <paramref name="type"/>.</summary>
    public bool IsCurrentAutoEvent(AutoEvenType type) => autoEventController.CurrentEventType == type;

    /// <summary>Ends the running event early (the hider's path is cleared); the script goes on with the next.</summary>
    public void CancelSingleEventTask() => autoEventController.CancelSingleEventTask();
}
