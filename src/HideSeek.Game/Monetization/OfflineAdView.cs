namespace HideSeek.Game.Monetization;

/// <summary>A banner or rectangle of the offline SDK, as the desktop game draws its placeholder.</summary>
public sealed class OfflineAdView(AdFormat format, string adUnitId, AdViewPosition position)
{
    public AdFormat Format { get; } = format;
    public string AdUnitId { get; } = adUnitId;
    public AdViewPosition Position { get; internal set; } = position;
    public bool IsVisible { get; internal set; }
}

/// <summary>The full-screen ad the offline SDK is showing; it closes by itself at that unscaled time (game time stands still under it).</summary>
public sealed record OfflineShowingAd(AdFormat Format, string AdUnitId, double ClosesAtUnscaledTime);
