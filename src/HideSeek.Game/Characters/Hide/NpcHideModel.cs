using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>An NPC hider: its id and tuning, random wander points of its field, and whether the match's seeker is near.</summary>
public sealed class NpcHideModel : ICharacterHideModel
{
    /// <summary>How far beyond the seeker's sight a hider still feels it near.</summary>
    public const float NearMargin = 3f;

    private readonly Field.Field field;
    private readonly Transform transform;
    private readonly CharacterHideParameterData data;

    public NpcHideModel(int id, Field.Field field, Transform transform)
    {
        data = InGameUtility.GetCharacterHideStatusData(CharacterType.Npc);
        Id = id;
        this.field = field;
        this.transform = transform;
    }

    public int Id { get; }

    public float MoveSpeed => data.MoveSpeed;

    /// <summary>Degrees per second, for the agent.</summary>
    public float RotationSpeed => data.RotationSpeed;

    /// <summary>The match's seeker, read afresh at every use.</summary>
    private SeekerThreatBase? seek => SeekerThreatBase.InMatch;

    /// <summary>The seeker stands nearer than its detection range plus <see cref="NearMargin"/> (strictly).</summary>
    public bool IsNearSeek
    {
        get
        {
            var s = seek;
            if (s == null) return false;
            return Vector3.Distance(s!.Transform.Position, transform.Position) < s.DetectionRange + NearMargin;
        }
    }

    /// <summary>A fresh random walkable point of the field.</summary>
    public Vector3 TargetPoint() => field.GetRandomPosition();
}
