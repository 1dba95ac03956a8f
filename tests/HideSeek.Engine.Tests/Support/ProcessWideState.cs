using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;

namespace HideSeek.Engine.Tests.Support;

/// <summary>
/// The engine's values that outlive a game loop and so reach every later test of the process: the screen, the
/// layer names, the audio backend, where settings and user files go, and whether a loop is still running. A test
/// that changes one captures them first and restores them when it is disposed.
/// </summary>
internal sealed record ProcessWideState(
    int ScreenWidth, int ScreenHeight, Rect? SafeArea, float DpiScale, string LayerNames, IAudioBackend AudioBackend,
    string DataDirectory, string? DataDirectoryProblem, string SettingsFile, bool LoopRunning)
{
    private const char LayerSeparator = '|';

    public static ProcessWideState Capture() => new(
        Screen.Width, Screen.Height, Screen.HasCustomSafeArea ? Screen.SafeArea : null, Screen.DpiScale,
        string.Join(LayerSeparator, Enumerable.Range(0, LayerMask.LayerCount).Select(LayerMask.LayerToName)), AudioSystem.Backend,
        AppPaths.DataDirectory, AppPaths.DataDirectoryProblem, PlayerPrefs.FilePath, GameLoop.HasCurrent);

    /// <summary>Puts back the screen, the layer names and the audio backend (the values tests set directly).</summary>
    public void Restore()
    {
        Screen.SetResolution(ScreenWidth, ScreenHeight);
        Screen.SetSafeArea(SafeArea);
        Screen.DpiScale = DpiScale;
        var names = LayerNames.Split(LayerSeparator);
        for (var i = 0; i < names.Length; i++) LayerMask.SetLayerName(i, names[i]);
        if (!ReferenceEquals(AudioSystem.Backend, AudioBackend)) AudioSystem.Backend = AudioBackend;
    }

    /// <summary>The values that differ from <paramref name="before"/>, by name.</summary>
    public IEnumerable<string> Differences(ProcessWideState before)
    {
        foreach (var p in typeof(ProcessWideState).GetProperties().Where(p => p.Name != nameof(EqualityContract)))
        {
            var (was, now) = (p.GetValue(before), p.GetValue(this));
            // A fresh silent backend in place of the one found is the same device as far as later tests can tell.
            if (was is IAudioBackend && now is IAudioBackend && was.GetType() == now.GetType() && was.GetType() == typeof(NullAudioBackend)) continue;
            if (!Equals(was, now)) yield return $"{p.Name} {was} → {now}";
        }
    }
}
