using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Framework;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The computer seeker's model at Normal and Hard: instead of a random point it heads where its search says
/// (<see cref="SeekerSearch"/>), and it sends its agent there at once when the search changes its mind, since the
/// view only re-aims the agent once it has arrived. Hard walks a little faster and sweeps its view wider. It sees
/// through a disguise it doubts once it has watched the food item close by for a moment; Hard a little sooner.
/// </summary>
public sealed class SearchingNpcSeekModel : CharacterSeekModelBase
{
    /// <summary>Hard's walking speed, as a share of the tuning data's.</summary>
    public const float HardSpeedFactor = 1.12f;
    public const float NormalSweepDegrees = 70f;
    public const float HardSweepDegrees = 115f;
    public const float NormalLookSeconds = 0.6f;
    public const float HardLookSeconds = 0.8f;
    public const float NormalUnmaskSeconds = 2.5f;
    public const float HardUnmaskSeconds = 2f;
    /// <summary>How near a food item must be for Normal to notice it stir; Hard notices anywhere in its view.</summary>
    public const float NormalNoticeDistance = 5.8f;
    public const float HardNoticeDistance = float.PositiveInfinity;

    private readonly CharacterSeekParameterData data;
    private readonly NpcSeekView view;
    private readonly bool hard;
    private readonly SeekerSearch search;
    private Vector3 sentTo;
    private bool hasSent;

    public SearchingNpcSeekModel(int id, Field.Field field, Transform transform, SeekComponent seekComponent,
        CharacterHidePresenterBase[] targetCharacterArr, NpcSeekView view, bool hard)
        : base(id, transform, seekComponent, targetCharacterArr)
    {
        data = InGameUtility.GetCharacterSeekStatusData(CharacterType.Npc);
        this.view = view;
        this.hard = hard;
        search = new SeekerSearch(field, transform, seekComponent, targetCharacterArr,
            hard ? HardSweepDegrees : NormalSweepDegrees, hard ? HardLookSeconds : NormalLookSeconds,
            unmaskSeconds: hard ? HardUnmaskSeconds : NormalUnmaskSeconds,
            noticeDistance: hard ? HardNoticeDistance : NormalNoticeDistance);
    }

    public SeekerSearch Search => search;

    public override float MoveSpeed => hard ? data.MoveSpeed * HardSpeedFactor : data.MoveSpeed;

    public override float RotationSpeed => data.RotationSpeed;

    public override bool SeesThrough(CharacterHidePresenterBase hider) => search.SeesThrough(hider);

    public override Vector3 TargetPoint()
    {
        var agent = view.Agent;
        var target = search.Think(Time.FixedDeltaTime, hasSent && view.IsStuck);
        view.IsLookingRound = search.IsLookingAround;
        if ((hasSent && target == sentTo) || !agent.IsActiveAndEnabled) return target;
        sentTo = target;
        hasSent = true;
        if (search.IsLookingAround) agent.ResetPath();
        else agent.SetDestination(target);
        return target;
    }
}
