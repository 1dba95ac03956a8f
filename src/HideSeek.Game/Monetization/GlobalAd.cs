namespace HideSeek.Game.Monetization;

/// <summary>Ad behaviour settings of the build.</summary>
public static class GlobalAd
{
    /// <summary>The share of interstitial requests that are shown: 1 shows all, 0 none.</summary>
    public static float SHOW_INTERSTICIAL_RATE { get; set; } = 1f;

    /// <summary>Debug switch: a rewarded request that could not play still answers success.</summary>
    public static bool IS_FORCE_SUCCESE_VIDEO_AD { get; set; }

    /// <summary>Set by the desktop game's --dev flag; only then does the mediation debugger open.</summary>
    public static bool DevMode { get; set; }
}
