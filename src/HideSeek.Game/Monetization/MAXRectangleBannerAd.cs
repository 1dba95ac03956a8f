/*
 * Creates, shows and hides a medium rectangle through the SDK; LoadAd comes first, since it stores
 * the id that Show and Hide pass on.
 */
namespace HideSeek.Game.Monetization;

/// <summary>The medium rectangle.</summary>
public sealed class MAXRectangleBannerAd(IAdMediationSdk sdk) : LumAbstractAd(sdk)
{
    public void LoadAd(string adUnitId, AdViewPosition position)
    {
        AdUnitId = adUnitId;
        Sdk.CreateMRec(adUnitId, position);
        AdLog("created at " + position);
    }

    public override bool Show()
    {
        // Handlers run before the SDK call and before IsShow turns true.
        WillShow?.Invoke();
        Sdk.ShowMRec(AdUnitId);
        IsShow = true;
        return true;
    }

    public override void Hide()
    {
        Sdk.HideMRec(AdUnitId);
        IsShow = false;
    }

    public override void DisposeAd() { }
}
