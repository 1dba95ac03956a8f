using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Framework;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The scripted seeker's model: its speeds from "Data/AutoSeekStatusData" (the agent's own units) and the script
/// list it draws from, the hide mode's in either play mode, as the auto hiders do.
/// </summary>
public sealed class AutoSeekModel : CharacterSeekModelBase
{
    /// <summary>The script list the seeker's runner comes from.</summary>
    public readonly AutoEventData AutoEventData;

    private readonly CharacterSeekParameterData data;

    public AutoSeekModel(int id, Transform transform, SeekComponent seekComponent, CharacterHidePresenterBase[] targetCharacterArr)
        : base(id, transform, seekComponent, targetCharacterArr)
    {
        data = InGameUtility.GetCharacterSeekStatusData(CharacterType.Auto);
        AutoEventData = AutoEventResources.GetAutoEventData(PlayModeType.Hide);
    }

    public override float MoveSpeed => data.MoveSpeed;

    /// <summary>The agent's angular speed, degrees per second.</summary>
    public override float RotationSpeed => data.RotationSpeed;

    /// <summary>Where the seeker faces; its view does not use it.</summary>
    public override Vector3 TargetPoint() => transform.Forward;
}
