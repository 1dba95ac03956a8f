namespace HideSeek.Engine.Assets;

public static class ResourcePath
{
    /// <summary>Rejects paths that could reach outside the resource root: "..", rooted paths and drive letters.</summary>
    public static void Validate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw new ArgumentException("A resource path must not be empty.", nameof(path));
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || (p.Length >= 2 && p[1] == ':'))
            throw new ArgumentException($"Resource path '{path}' must be relative to the resource root.", nameof(path));
        foreach (var part in p.Split('/'))
            if (part == "..") throw new ArgumentException($"Resource path '{path}' must not contain '..'.", nameof(path));
        if (Normalize(path).Length == 0) throw new ArgumentException($"Resource path '{path}' names no asset.", nameof(path));
    }

    /// <summary>The path's cache key: forward slashes, no empty or "." segments, so spellings of one path meet.</summary>
    public static string Normalize(string path) =>
        string.Join('/', path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries).Where(static s => s != "."));
}
