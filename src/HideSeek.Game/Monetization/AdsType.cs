namespace HideSeek.Game.Monetization;

/// <summary>Ad formats as analytics events name them.</summary>
public enum AdsType
{
    None = 0,
    Reward = 1,
    Interstitial = 2,
    Banner = 3,
    Rectangle = 4,
}
