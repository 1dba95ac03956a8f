namespace HideSeek.Game.Field;

/// <summary>The kinds of gimmick a hider can touch; a hider's effects are keyed by these.</summary>
public enum GimmickType
{
    Prisoner = 0,
    Trace = 1,
    TrashBox = 2,
}
