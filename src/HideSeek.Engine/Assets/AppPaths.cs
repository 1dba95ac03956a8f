namespace HideSeek.Engine.Assets;

/// <summary>Where the game keeps the user's files (settings, screenshots, analytics).</summary>
public static class AppPaths
{
    private static string? overrideDir;

    /// <summary>
    /// The user's data folder: $HIDESEEK_DATA_DIR when set, else $XDG_DATA_HOME/HideSeek, else
    /// ~/.local/share/HideSeek (the local application data folder on Windows).
    /// </summary>
    public static string DataDirectory
    {
        get
        {
            if (overrideDir is not null) return overrideDir;
            var env = Environment.GetEnvironmentVariable("HIDESEEK_DATA_DIR");
            if (!string.IsNullOrEmpty(env)) return env;
            if (OperatingSystem.IsWindows())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "HideSeek");
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "HideSeek");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "HideSeek");
        }
    }

    /// <summary>Points the data folder elsewhere (tests, portable runs); null restores the default.</summary>
    public static void OverrideDataDirectory(string? dir)
    {
        overrideDir = dir;
        PlayerPrefs.Invalidate();
    }

    /// <summary>Writes a file so that a crash mid-write never leaves half a file: temp file, then rename.</summary>
    public static void WriteAllTextAtomic(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        WriteAllBytesAtomic(path, System.Text.Encoding.UTF8.GetBytes(text));
    }

    public static void WriteAllBytesAtomic(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // On disk before the rename, so a power cut leaves the old file or the new one, never an empty one.
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
