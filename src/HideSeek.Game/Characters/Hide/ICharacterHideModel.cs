using System.Numerics;

namespace HideSeek.Game.Characters.Hide;

/// <summary>A hider's model as the shared states and the seeker see it: its tuning and its default move target.</summary>
public interface ICharacterHideModel
{
    float MoveSpeed { get; }

    float RotationSpeed { get; }

    /// <summary>The kind's default move target: a direction for some kinds, a field point for others.</summary>
    Vector3 TargetPoint();
}
