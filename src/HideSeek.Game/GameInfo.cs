using System.Reflection;

namespace HideSeek.Game;

/// <summary>The game's name and version as shown to players.</summary>
public static class GameInfo
{
    public const string Title = "HideSeek";

    // The build stamps "1.2.3+<commit>"; players see the number, a bug report gets the commit too.
    private static readonly string informational =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, e.g. "1.0.0".</summary>
    public static string Version { get; } = informational.Split('+')[0];

    /// <summary>The commit the build was made from (short), or "" when the build did not record one.</summary>
    public static string Commit { get; } = ShortCommit(informational);

    /// <summary>The window's title: the name and the release number.</summary>
    public static string WindowTitle => $"{Title} {Version}";

    private static string ShortCommit(string stamp)
    {
        var plus = stamp.IndexOf('+');
        if (plus < 0) return "";
        var commit = stamp[(plus + 1)..];
        return commit.Length > 7 ? commit[..7] : commit;
    }

    /// <summary>What --version prints.</summary>
    public static string VersionLine => Commit.Length > 0 ? $"{Title} {Version} (commit {Commit})" : $"{Title} {Version}";
}
