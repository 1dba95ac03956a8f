namespace HideSeek.Game.Monetization;

/// <summary>How the offline ad SDK behaves: its delays are game seconds.</summary>
public sealed class OfflineAdSdkOptions
{
    public float InitializationSeconds { get; set; } = 0.5f;

    /// <summary>Time from a load request to its loaded or failed event.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>The share of loads that get an ad: 1 always, 0 never.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>How long a full-screen ad stays up before it closes by itself.</summary>
    public float ShowSeconds { get; set; } = 5f;

    /// <summary>Whether a rewarded video that plays to its end grants its reward.</summary>
    public bool GrantsReward { get; set; } = true;
}
