using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// A seeker's model: its id, where it stands, the hiders it hunts and its eye. It answers which hider the eye
/// sees now and whether every hider has been caught.
/// </summary>
public abstract class CharacterSeekModelBase
{
    private readonly CharacterHidePresenterBase[] targetCharacterArr;
    private readonly SeekComponent seekComponent;

    protected readonly Transform transform;

    /// <summary>Hands the eye the hiders' own objects, in roster order.</summary>
    protected CharacterSeekModelBase(int id, Transform transform, SeekComponent seekComponent,
        CharacterHidePresenterBase[] targetCharacterArr)
    {
        Id = id;
        this.transform = transform;
        this.seekComponent = seekComponent;
        this.targetCharacterArr = targetCharacterArr;
        var targets = new SceneObject?[targetCharacterArr.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            var hider = targetCharacterArr[i];
            targets[i] = hider == null ? null : hider.SceneObject;
        }
        seekComponent.Initialize(targets);
    }

    public int Id { get; }

    /// <summary>How far the seeker sees.</summary>
    public float DetectionRange => seekComponent.viewDistance;

    public abstract float MoveSpeed { get; }

    public abstract float RotationSpeed { get; }

    /// <summary>Whether the seeker sees through the disguise of <paramref name="hider"/>, which its eye sees as a food item.</summary>
    public virtual bool SeesThrough(CharacterHidePresenterBase hider) => false;

    /// <summary>A destination or a direction, depending on the kind.</summary>
    public abstract Vector3 TargetPoint();

    /// <summary>True when every hider is in GetCaught, and so when there are none.</summary>
    public bool HasCaughtCharacterAll() => HasCaughtAll(targetCharacterArr);

    internal static bool HasCaughtAll(CharacterHidePresenterBase[] targetCharacterArr)
    {
        foreach (var hider in targetCharacterArr)
        {
            if (hider.StateController.CurrentStateType != HideStateType.GetCaught) return false;
        }
        return true;
    }

    /// <summary>The hider not yet caught that stands nearest to <paramref name="from"/> on the ground; null when all are caught.</summary>
    public CharacterHidePresenterBase? NearestFreeHider(Vector3 from)
    {
        CharacterHidePresenterBase? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var hider in targetCharacterArr)
        {
            if (hider == null || hider.StateController.CurrentStateType == HideStateType.GetCaught) continue;
            var p = hider.Transform.Position;
            var d = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
            if (d >= best) continue;
            best = d;
            nearest = hider;
        }
        return nearest;
    }

    /// <summary>The hider the eye sees now, asked afresh on every call; null when it sees none.</summary>
    public Transform? VisibleTarget() => seekComponent.GetVisibleTarget();
}
