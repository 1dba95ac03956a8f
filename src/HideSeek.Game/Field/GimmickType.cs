namespace HideSeek.Game.Field;

/// <summary>
/// The kind of a gimmick, by name; a hider's effects are keyed by these. It is open so that a new kind declares
/// its own beside its gimmick instead of editing a shared list.
/// </summary>
public readonly record struct GimmickType(string Name)
{
    public static readonly GimmickType Prisoner = new("Prisoner");
    public static readonly GimmickType Trace = new("Trace");
    public static readonly GimmickType TrashBox = new("TrashBox");

    public override string ToString() => Name ?? "";
}
