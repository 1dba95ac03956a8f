namespace HideSeek.Game.Content.Levels;

/// <summary>The names a level file uses for the things on its field.</summary>
public static class LevelObjectTypes
{
    public const string Crate = "Crate";
    public const string Hedge = "Hedge";
    public const string Bench = "Bench";
    public const string Tree = "Tree";
    public const string Block = "Block";
    public const string TrashBox = "TrashBox";
    public const string Trace = "Trace";
}
