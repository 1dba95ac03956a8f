namespace HideSeek.Game.Content.Levels;

/// <summary>The names a level file uses for its obstacles; gimmick kinds name themselves in their registry entry.</summary>
public static class LevelObjectTypes
{
    public const string Crate = "Crate";
    public const string Hedge = "Hedge";
    public const string Bench = "Bench";
    public const string Tree = "Tree";
    public const string Block = "Block";
}
