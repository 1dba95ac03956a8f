namespace HideSeek.Game.Framework;

/// <summary>Build values of the app's outside services.</summary>
public static class GlobalWord
{
    /// <summary>The app's key for the attribution service. A secret of the build: it goes to the service and never into the log.</summary>
    public static readonly string ATTRIBUTION_KEY = "HIDESEEKOFFLINEATTRIBUTIONKEY001";
}
