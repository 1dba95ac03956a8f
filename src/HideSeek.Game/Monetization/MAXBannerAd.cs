/*
 * Drives the SDK's banner by unit id; LoadAd comes first, because Show and Hide pass on the id it
 * stores.
 */
namespace HideSeek.Game.Monetization;

/// <summary>The bottom banner.</summary>
public sealed class MAXBannerAd(IAdMediationSdk sdk) : LumAbstractAd(sdk)
{
    public void LoadAd(string adUnitId, AdViewPosition position)
    {
        AdUnitId = adUnitId;
        Sdk.CreateBanner(adUnitId, position);
        AdLog("created at " + position);
    }

    public override bool Show()
    {
        WillShow?.Invoke();
        Sdk.ShowBanner(AdUnitId);
        IsShow = true;
        // Means only that the SDK was asked; unlike the interstitial, no readiness is checked.
        return true;
    }

    public override void Hide()
    {
        Sdk.HideBanner(AdUnitId);
        IsShow = false;
    }

    public override void DisposeAd() { }
}
