namespace HideSeek.Game.Field;

/// <summary>
/// A level file that cannot be built: it names the file and the entry at fault, and for a file that is no valid
/// JSON the line and column (from 1) where reading stopped.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string entry, string problem, Exception? inner = null, (int Line, int Column)? at = null)
        : base(Describe(file, entry, problem, at), inner)
    {
        File = file;
        Entry = entry;
        Problem = problem;
        At = at;
    }

    /// <summary>The level resource, e.g. "Levels/Park".</summary>
    public string File { get; }

    /// <summary>Where in the file, e.g. "objects[3]" or "field.width"; empty when the fault is before any entry.</summary>
    public string Entry { get; }

    public string Problem { get; }

    /// <summary>The line and column, counted from 1, where the file stopped being readable; null for a fault of meaning.</summary>
    public (int Line, int Column)? At { get; }

    private static string Describe(string file, string entry, string problem, (int Line, int Column)? at)
    {
        var where = entry.Length > 0 ? $", entry '{entry}'" : "";
        if (at is { } p) where += $", line {p.Line}, column {p.Column}";
        return $"Level file '{file}'{where}: {problem}";
    }
}
