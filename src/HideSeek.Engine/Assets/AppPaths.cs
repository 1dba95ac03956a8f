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
        unusable = null;
    }

    // The data folder that could not be made this run, and why.
    private static (string Dir, string Reason)? unusable;

    /// <summary>
    /// Makes the data folder. When it cannot be made (the path names a file, lies under one, or on a read-only or
    /// virtual file system), returns why, and from then on <see cref="CanSave"/> refuses paths inside it, so the
    /// game plays on and nothing tries, and fails, to write there one file at a time.
    /// </summary>
    public static string? PrepareDataDirectory()
    {
        var dir = DataDirectory;
        unusable = null;
        string? reason;
        try
        {
            Directory.CreateDirectory(dir);
            // A folder that exists can still refuse files (read-only mounts, /proc, another user's folder).
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = WhyUnusable(dir, e);
        }
        unusable = (Path.GetFullPath(dir), reason);
        return reason;
    }

    /// <summary>Why the data folder is not used this run, or null while it is.</summary>
    public static string? DataDirectoryProblem => unusable?.Reason;

    /// <summary>False for a path inside a data folder that <see cref="PrepareDataDirectory"/> found unusable.</summary>
    public static bool CanSave(string path)
    {
        if (unusable is not { } u) return true;
        var full = Path.GetFullPath(path);
        return !(full == u.Dir || full.StartsWith(u.Dir.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }

    // The exception's own text names a path deep inside; the player wants the part of the path that is in the way.
    private static string WhyUnusable(string dir, Exception e)
    {
        var full = Path.GetFullPath(dir);
        if (Directory.Exists(full))
            return e is UnauthorizedAccessException ? "files may not be written in it" : $"files cannot be written in it: {e.Message}";
        if (File.Exists(full)) return $"'{full}' is a file, not a folder";
        for (var p = Path.GetDirectoryName(full); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) return $"'{p}' is a file, not a folder";
            if (Directory.Exists(p)) return $"no folder can be made in '{p}'";
        }
        return e.Message;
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
