using HideSeek.Engine.Tests.Support;
using HideSeek.Game.Framework;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Tests.Support;

/// <summary>
/// The game's settings that outlive a game loop (the ad settings, the platform's vibrator), beside the engine's. The
/// chosen level, the rules, the game's services and its caches belong to the loop and start afresh with each one.
/// </summary>
internal sealed record GameProcessState(
    float InterstitialRate, bool ForceVideoSuccess, bool AdDevMode, string AdSettings, Delegate? VibratorMaker)
{
    private const char Separator = '|';

    public static (EngineProcessState Engine, GameProcessState Game) Capture() => (EngineProcessState.Capture(), new(
        GlobalAd.SHOW_INTERSTICIAL_RATE, GlobalAd.IS_FORCE_SUCCESE_VIDEO_AD, GlobalAd.DevMode,
        string.Join(Separator, GlobalMax.SDK_KEY, GlobalMax.BANNER_ID, GlobalMax.RECTANGLE_ID, GlobalMax.INTERSTICIAL_ID, GlobalMax.VIDEO_AD_ID),
        (Delegate?)VibratorMakerField.GetValue(null)));

    // The platform's vibrator is handed in once at start-up and has no getter; only tests look at it.
    private static readonly System.Reflection.FieldInfo VibratorMakerField =
        typeof(VibratorFactory).GetField("make", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    public static IEnumerable<string> Differences((EngineProcessState Engine, GameProcessState Game) before, (EngineProcessState Engine, GameProcessState Game) now) =>
        now.Engine.Differences(before.Engine).Concat(TestIsolation.Differences(before.Game, now.Game));

    /// <summary>Puts back every value a test sets directly.</summary>
    public static void Restore((EngineProcessState Engine, GameProcessState Game) state)
    {
        state.Engine.Restore();
        var g = state.Game;
        GlobalAd.SHOW_INTERSTICIAL_RATE = g.InterstitialRate;
        GlobalAd.IS_FORCE_SUCCESE_VIDEO_AD = g.ForceVideoSuccess;
        GlobalAd.DevMode = g.AdDevMode;
        var ad = g.AdSettings.Split(Separator);
        (GlobalMax.SDK_KEY, GlobalMax.BANNER_ID, GlobalMax.RECTANGLE_ID, GlobalMax.INTERSTICIAL_ID, GlobalMax.VIDEO_AD_ID) = (ad[0], ad[1], ad[2], ad[3], ad[4]);
        VibratorFactory.Use((Func<IVibrate>?)g.VibratorMaker);
    }
}
