using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>The player's seeker: fixed speeds, and it heads where it faces.</summary>
public sealed class PlayerSeekModel : CharacterSeekModelBase
{
    public PlayerSeekModel(int id, Transform transform, SeekComponent seekComponent, CharacterHidePresenterBase[] targetCharacterArr)
        : base(id, transform, seekComponent, targetCharacterArr) { }

    /// <summary>World units per second.</summary>
    public override float MoveSpeed => 7f;

    /// <summary>Radians per second of the seeker's own turning toward the stick.</summary>
    public override float RotationSpeed => 20f;

    /// <summary>The seeker's facing: a direction, not a place.</summary>
    public override Vector3 TargetPoint() => transform.Forward;
}
