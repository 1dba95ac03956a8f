namespace HideSeek.Game.Content.Levels;

/// <summary>A level file that cannot be built: it names the file and the entry at fault.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string entry, string problem, Exception? inner = null)
        : base($"Level file '{file}', entry '{entry}': {problem}", inner)
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    /// <summary>The level resource, e.g. "Levels/Park".</summary>
    public string File { get; }

    /// <summary>Where in the file, e.g. "objects[3]" or "field.width".</summary>
    public string Entry { get; }

    public string Problem { get; }
}
