using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A hider's view of one gimmick kind: which hiders take it, the effect each of them gets, and whether that effect
/// can shield its hider from the seeker. The gimmick registry hands these to the hider templates.
/// </summary>
public sealed record HiderGimmick(
    GimmickType Type,
    HiderKinds TakenBy,
    Func<GimmickEffectHideBase<ICharacterHideModel, CharacterHideViewBase>> CreateEffect,
    bool ShieldsFromSeeker);
