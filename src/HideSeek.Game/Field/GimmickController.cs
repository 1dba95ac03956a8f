using HideSeek.Engine.Scene;

namespace HideSeek.Game.Field;

/// <summary>
/// One character's table from gimmick kind to its effect. A touched gimmick whose kind has no effect here is
/// ignored on both sides, which is how the kinds of hider differ (NPC hiders walk past trash boxes).
/// </summary>
public sealed class GimmickController<T> where T : struct, Enum
{
    private readonly Dictionary<GimmickType, ICharacterInfo<T>> gimmickEffectMap = new();

    /// <summary>Adds the effect for a kind; a second effect for the same kind is refused with the dictionary's duplicate-key error.</summary>
    public void AddGimmickEffect(GimmickType gimmickType, ICharacterInfo<T> gimmickEffect) => gimmickEffectMap.Add(gimmickType, gimmickEffect);

    /// <summary>The gimmick reacts first, then the character's effect for its kind runs.</summary>
    public void OnEnterGimmick(GimmickBase gimmick, Transform character)
    {
        if (!gimmickEffectMap.TryGetValue(gimmick.GimmickType, out var effect)) return;
        gimmick.OnGimmickEnter(character);
        effect.OnInvocating(gimmick);
    }
}
