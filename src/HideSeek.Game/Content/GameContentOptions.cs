using HideSeek.Game.Content.Levels;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content;

/// <summary>What a host chooses for its loop's matches when it registers the game's content.</summary>
public sealed record GameContentOptions
{
    /// <summary>A shipped level by name ("Plaza", any case) or a level file on disk; null plays the default level.</summary>
    public string? Level { get; init; }

    /// <summary>A level already read (it wins over <see cref="Level"/>).</summary>
    public LevelDescription? LevelData { get; init; }

    /// <summary>The rules the first match plays by; the title's choice changes them between matches.</summary>
    public RulesType Rules { get; init; } = RulesType.Classic;

    /// <summary>Development mode (<c>--dev</c>): the development keys also work in a round.</summary>
    public bool DevMode { get; init; }
}
