using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;

namespace HideSeek.Game.Content.Gimmicks;

/// <summary>
/// Everything the game knows about one kind of gimmick, in one place: how a level file names it and builds it,
/// how its gimmick is attached, and the hider's side (which hiders take it, their effect, whether it shields
/// them from the seeker). The level pipeline, the hider templates and, through the hiders, the seeker read it.
/// </summary>
public sealed record GimmickKind
{
    public required GimmickType Type { get; init; }

    /// <summary>The "type" a level file gives it; null for a kind no level places (the prisoner every hider carries).</summary>
    public string? LevelType { get; init; }

    /// <summary>The kind's name in the plural, for messages about level files ("trash boxes").</summary>
    public string Plural { get; init; } = "";

    /// <summary>Builds the model and its trigger at a placed object's origin (see <see cref="LevelObjectModels"/>).</summary>
    internal Action<LevelShapes, SceneObject, LevelObjectEntry>? BuildModel { get; init; }

    /// <summary>Attaches the gimmick to the built model; it runs before the object wakes.</summary>
    public Func<SceneObject, LevelObjectEntry, GimmickBase>? Attach { get; init; }

    /// <summary>Whether a level entry of this kind may give "hideTime".</summary>
    public bool TakesHideTime { get; init; }

    public required HiderKinds TakenBy { get; init; }

    public required Func<GimmickEffectHideBase<ICharacterHideModel, CharacterHideViewBase>> CreateEffect { get; init; }

    /// <summary>Whether the effect can keep its hider from being caught (it says when).</summary>
    public bool ShieldsFromSeeker { get; init; }

    /// <summary>The hider's side of this kind.</summary>
    public HiderGimmick Hider => new(Type, TakenBy, CreateEffect, ShieldsFromSeeker);
}
