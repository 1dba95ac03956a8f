namespace HideSeek.Game.Monetization;

/// <summary>
/// The ad mediation build settings. The SDK key and the ad unit ids are supplied with the build's configuration
/// (the application sets them before the ad service boots); they are never written to the log.
/// </summary>
public static class GlobalMax
{
    /// <summary>Stands in for the 86-character key until the build supplies one; the offline SDK accepts it.</summary>
    public static readonly string PlaceholderSdkKey = "OFFLINE_PLACEHOLDER_KEY".PadRight(86, '_');

    public static string SDK_KEY { get; set; } = PlaceholderSdkKey;
    public static string BANNER_ID { get; set; } = "";
    public static string RECTANGLE_ID { get; set; } = "";
    public static string INTERSTICIAL_ID { get; set; } = "";
    public static string VIDEO_AD_ID { get; set; } = "";
}
