using System.Globalization;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>
/// Writes the screen, or one camera's picture with its transparency, to a PNG named by the local time
/// ("yyyy-MM-dd_HH-mm-ss.png"). A second capture within the same second gets a numbered name ("…_2.png") instead
/// of replacing the first. Captures go to a "Screenshots" folder in the user's data folder unless the scene names
/// another; the folder is made when missing.
/// </summary>
public sealed class ScreenShots : Component
{
    public const string FileNameFormat = "yyyy-MM-dd_HH-mm-ss";
    public const string DefaultFolderName = "Screenshots";

    // Names handed out but perhaps not yet written (the host writes at the end of the frame), by folder and second.
    private static readonly HashSet<string> reserved = new(StringComparer.Ordinal);
    private static string? reservedStamp;

    [Setting] private string? _folderRootName;
    [Setting] private Camera? _camera;
    [Setting] private int _depth = 10;

    /// <summary>The clock that names the files (the local time of the system unless a test gives another).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The "Screenshots" folder in the user's data folder.</summary>
    public static string DefaultFolder => Path.Combine(AppPaths.DataDirectory, DefaultFolderName);

    /// <summary>Where captures go: the folder set in the scene (relative to the user's data folder) or the default.</summary>
    public string FolderRootName =>
        string.IsNullOrEmpty(_folderRootName) ? DefaultFolder : Path.Combine(AppPaths.DataDirectory, _folderRootName);

    internal void Setup(string? folderRootName, Camera? camera, int depth = 10)
    {
        _folderRootName = folderRootName;
        _camera = camera;
        _depth = depth;
    }

    /// <summary>Asks for a PNG of the whole screen, written at the end of the frame; returns the file's path.</summary>
    public string CaptureScreenShot()
    {
        var path = NextFilePath(FolderRootName, Clock.GetLocalNow().DateTime);
        ScreenCapture.CaptureScreenshot(path);
        return path;
    }

    /// <summary>
    /// Asks for a PNG of the camera set in the scene (the main camera when none is), alpha kept; returns the file's
    /// path, or null when there is no camera to capture.
    /// </summary>
    public string? CaptureScreenShotAlpha()
    {
        var camera = _camera != null ? _camera : Camera.Main;
        if (camera == null)
        {
            Log.Warning("No camera to capture with its transparency; no screenshot was taken.", this);
            return null;
        }
        var path = NextFilePath(FolderRootName, Clock.GetLocalNow().DateTime);
        ScreenCapture.CaptureCamera(camera, path, _depth);
        return path;
    }

    /// <summary>A screenshot through the scene's <see cref="ScreenShots"/>, or into the default folder when the scene has none.</summary>
    public static string TakeScreenShot()
    {
        var shots = FindObjectOfType<ScreenShots>();
        if (shots != null) return shots.CaptureScreenShot();
        var path = NextFilePath(DefaultFolder, DateTime.Now);
        ScreenCapture.CaptureScreenshot(path);
        return path;
    }

    /// <summary>
    /// The file for a capture taken at <paramref name="localTime"/> in <paramref name="folder"/> (made when
    /// missing): the time's name, or that name with the first free number from 2 when the name is taken on disk
    /// or by a capture not yet written.
    /// </summary>
    public static string NextFilePath(string folder, DateTime localTime)
    {
        Directory.CreateDirectory(folder);
        var stamp = localTime.ToString(FileNameFormat, CultureInfo.InvariantCulture);
        if (stamp != reservedStamp)
        {
            reserved.Clear();
            reservedStamp = stamp;
        }
        var path = Path.Combine(folder, stamp + ".png");
        for (var n = 2; File.Exists(path) || reserved.Contains(Path.GetFullPath(path)); n++)
            path = Path.Combine(folder, $"{stamp}_{n.ToString(CultureInfo.InvariantCulture)}.png");
        reserved.Add(Path.GetFullPath(path));
        return path;
    }
}
