using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Framework;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The computer seeker's model: the random field point it walks to, and its speeds from "Data/NpcSeekStatusData".
/// A new point is drawn once the seeker is within reach of the current one, or once its agent can take it no
/// nearer (the point lies out of reach, or no path leads there), so a point it cannot reach never freezes it.
/// </summary>
public sealed class NpcSeekModel : CharacterSeekModelBase
{
    /// <summary>Within this distance of its point the seeker has arrived.</summary>
    internal const float ArrivalDistance = 1f;

    private readonly Field.Field field;
    private readonly CharacterSeekParameterData data;
    private readonly NpcSeekView view;
    private Vector3 nextPosition;

    public NpcSeekModel(int id, Field.Field field, Transform transform, SeekComponent seekComponent,
        CharacterHidePresenterBase[] targetCharacterArr, NpcSeekView view)
        : base(id, transform, seekComponent, targetCharacterArr)
    {
        data = InGameUtility.GetCharacterSeekStatusData(CharacterType.Npc);
        this.field = field;
        this.view = view;
        nextPosition = field.GetRandomPosition();
    }

    public override float MoveSpeed => data.MoveSpeed;

    /// <summary>The agent's angular speed, degrees per second.</summary>
    public override float RotationSpeed => data.RotationSpeed;

    /// <summary>The point the seeker is heading for.</summary>
    internal Vector3 NextPosition => nextPosition;

    /// <summary>The point to head for, a new one when the seeker has arrived at the last or cannot get nearer to it.</summary>
    public override Vector3 TargetPoint()
    {
        if (Vector3.Distance(transform.Position, nextPosition) > ArrivalDistance && !view.IsStuck) return nextPosition;
        nextPosition = field.GetRandomPosition();
        return nextPosition;
    }
}
