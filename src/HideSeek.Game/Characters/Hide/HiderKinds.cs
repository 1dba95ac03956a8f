namespace HideSeek.Game.Characters.Hide;

/// <summary>The kinds of hider, as a set: a gimmick kind names the ones that take it.</summary>
[Flags]
public enum HiderKinds
{
    None = 0,
    Player = 1,
    Npc = 2,
    Auto = 4,
    All = Player | Npc | Auto,
}
