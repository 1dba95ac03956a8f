using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>The player's hider: its id and tuning, which it shares with the auto hiders, and its facing as the move direction.</summary>
public sealed class PlayerHideModel : ICharacterHideModel
{
    private readonly Transform transform;
    private readonly CharacterHideParameterData data;

    public PlayerHideModel(int id, Transform transform)
    {
        data = InGameUtility.GetCharacterHideStatusData(CharacterType.Auto);
        this.transform = transform;
        Id = id;
    }

    public int Id { get; }

    public float MoveSpeed => data.MoveSpeed;

    /// <summary>Radians per second for the hider's own turn.</summary>
    public float RotationSpeed => data.RotationSpeed;

    /// <summary>Where the hider faces now.</summary>
    public Vector3 TargetPoint() => transform.Forward;
}
