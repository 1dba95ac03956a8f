using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Framework;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Tests.Support;

/// <summary>
/// The values that outlive a game loop and so reach every later test of the process: the engine's (screen, layer
/// names, audio backend, where settings and user files go, whether a loop still runs) and the game's settings (the
/// chosen level, the level builder's gimmick hooks, the ad settings, the platform's vibrator, the rules). The game's own caches that outlive a scene
/// are not among them: they are game behaviour, not settings. A test that changes one of these captures them first
/// and restores them when it is disposed.
/// </summary>
internal sealed record ProcessWideState(
    int ScreenWidth, int ScreenHeight, Rect? SafeArea, float DpiScale, string LayerNames, IAudioBackend AudioBackend,
    string DataDirectory, string? DataDirectoryProblem, string SettingsFile, bool LoopRunning,
    string LevelPath, LevelDescription? Level,
    float InterstitialRate, bool ForceVideoSuccess, bool AdDevMode, string AdSettings, Delegate? VibratorMaker,
    Game.Match.Rules.RulesType Rules, bool RulesDevMode)
{
    private const char Separator = '|';

    public static ProcessWideState Capture() => new(
        Screen.Width, Screen.Height, Screen.HasCustomSafeArea ? Screen.SafeArea : null, Screen.DpiScale,
        string.Join(Separator, Enumerable.Range(0, LayerMask.LayerCount).Select(LayerMask.LayerToName)), AudioSystem.Backend,
        AppPaths.DataDirectory, AppPaths.DataDirectoryProblem, PlayerPrefs.FilePath, GameLoop.HasCurrent,
        IngameScene.LevelPath, IngameScene.Level,
        GlobalAd.SHOW_INTERSTICIAL_RATE, GlobalAd.IS_FORCE_SUCCESE_VIDEO_AD, GlobalAd.DevMode,
        string.Join(Separator, GlobalMax.SDK_KEY, GlobalMax.BANNER_ID, GlobalMax.RECTANGLE_ID, GlobalMax.INTERSTICIAL_ID, GlobalMax.VIDEO_AD_ID),
        (Delegate?)VibratorMakerField.GetValue(null), Game.Match.Rules.GameRules.Current, Game.Match.Rules.GameRules.DevMode);

    // The platform's vibrator is handed in once at start-up and has no getter; only tests look at it.
    private static readonly System.Reflection.FieldInfo VibratorMakerField =
        typeof(VibratorFactory).GetField("make", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    /// <summary>Puts back every value a test sets directly (where files go and a running loop are the test's own to end).</summary>
    public void Restore()
    {
        Screen.SetResolution(ScreenWidth, ScreenHeight);
        Screen.SetSafeArea(SafeArea);
        Screen.DpiScale = DpiScale;
        var names = LayerNames.Split(Separator);
        for (var i = 0; i < names.Length; i++) LayerMask.SetLayerName(i, names[i]);
        if (!ReferenceEquals(AudioSystem.Backend, AudioBackend)) AudioSystem.Backend = AudioBackend;
        IngameScene.LevelPath = LevelPath;
        IngameScene.Level = Level;
        GlobalAd.SHOW_INTERSTICIAL_RATE = InterstitialRate;
        GlobalAd.IS_FORCE_SUCCESE_VIDEO_AD = ForceVideoSuccess;
        GlobalAd.DevMode = AdDevMode;
        var ad = AdSettings.Split(Separator);
        (GlobalMax.SDK_KEY, GlobalMax.BANNER_ID, GlobalMax.RECTANGLE_ID, GlobalMax.INTERSTICIAL_ID, GlobalMax.VIDEO_AD_ID) = (ad[0], ad[1], ad[2], ad[3], ad[4]);
        VibratorFactory.Use((Func<IVibrate>?)VibratorMaker);
        Game.Match.Rules.GameRules.Current = Rules;
        Game.Match.Rules.GameRules.DevMode = RulesDevMode;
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
