using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;

namespace HideSeek.Game.Content.Gimmicks;

/// <summary>
/// The registry of gimmick kinds: a new kind is one entry here and its own files. The order is the order in
/// which a hider registers its effects.
/// </summary>
public static class GimmickKinds
{
    public static readonly GimmickKind Prisoner = new()
    {
        Type = GimmickType.Prisoner,
        TakenBy = HiderKinds.All,
        CreateEffect = static () => new PrisonerHideGimmickEffect(),
    };

    public static readonly GimmickKind TrashBox = new()
    {
        Type = GimmickType.TrashBox,
        LevelType = "TrashBox",
        Plural = "trash boxes",
        BuildModel = static (p, o, e) => LevelObjectModels.TrashBox(p, o, LevelColours.Or(e.Color, LevelObjectModels.TrashBoxColour)),
        Attach = LevelGimmicks.AttachTrashBox,
        TakesHideTime = true,
        // NPC hiders walk past trash boxes.
        TakenBy = HiderKinds.Player | HiderKinds.Auto,
        CreateEffect = static () => new TrashBoxGimmickEffect(),
        ShieldsFromSeeker = true,
    };

    public static readonly GimmickKind Trace = new()
    {
        Type = GimmickType.Trace,
        LevelType = "Trace",
        Plural = "traces",
        BuildModel = static (p, o, e) =>
            LevelObjectModels.Trace(p, o, LevelBuilder.SizeOr(e, LevelObjectModels.TraceSize), LevelColours.Or(e.Color, LevelObjectModels.TraceColour)),
        Attach = LevelGimmicks.AttachTrace,
        TakenBy = HiderKinds.All,
        CreateEffect = static () => new TraceGimmickEffect(),
    };

    public static readonly GimmickKind Bush = new()
    {
        Type = BushGimmick.Kind,
        LevelType = "Bush",
        Plural = "bushes",
        BuildModel = BushModel.Build,
        Attach = BushModel.Attach,
        // The hiders that hide in things; NPC hiders wander through.
        TakenBy = HiderKinds.Player | HiderKinds.Auto,
        CreateEffect = static () => new BushGimmickEffect(),
        ShieldsFromSeeker = true,
    };

    public static readonly IReadOnlyList<GimmickKind> All = [Prisoner, TrashBox, Trace, Bush];

    /// <summary>The kinds a level file can place, by their level type.</summary>
    public static IEnumerable<GimmickKind> Placeable => All.Where(static k => k.LevelType is not null);

    /// <summary>The kind a level file names <paramref name="levelType"/>, or null for an obstacle or an unknown type.</summary>
    public static GimmickKind? ByLevelType(string? levelType)
    {
        foreach (var k in All)
            if (k.LevelType is not null && k.LevelType == levelType) return k;
        return null;
    }

    /// <summary>The hider's side of every kind, for the hider templates.</summary>
    public static IEnumerable<HiderGimmick> Hiders => All.Select(static k => k.Hider);
}
