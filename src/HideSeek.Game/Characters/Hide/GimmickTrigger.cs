using HideSeek.Engine.Physics;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>Which trigger volumes a hider treats as gimmicks: those tagged as a gimmick or as another hider.</summary>
public static class GimmickTrigger
{
    /// <summary>One predicate for every hider and every state, so the filter cannot drift between kinds.</summary>
    public static readonly Func<Collider, bool> IsGimmickTag =
        static other => other.Tag == TagDefine.Gimmick || other.Tag == TagDefine.Hide;
}
