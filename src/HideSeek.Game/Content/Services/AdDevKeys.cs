using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Content.Services;

/// <summary>
/// Development keys for seeing the ads, on only in development mode: F9 asks for an interstitial (or closes the
/// one on screen), F10 shows or hides the bottom banner. Kept across scene loads.
/// </summary>
public sealed class AdDevKeys : Component
{
    public const Key InterstitialKey = Key.F9;
    public const Key BannerKey = Key.F10;

    private GameServices services = null!;

    internal static AdDevKeys Create(GameServices services)
    {
        var o = new SceneObject(nameof(AdDevKeys));
        DontDestroyOnLoad(o);
        var keys = o.AddComponent<AdDevKeys>();
        keys.services = services;
        return keys;
    }

    protected override void Update()
    {
        // A full-screen ad holds the input while it shows; these keys belong to the ads, so they still get through.
        if (Input.GetKeyDownThroughBlock(InterstitialKey)) ToggleInterstitial();
        if (Input.GetKeyDownThroughBlock(BannerKey)) ToggleBanner();
    }

    private void ToggleInterstitial()
    {
        if (services.AdSdk is OfflineAdSdk { ShowingAd: not null } offline)
        {
            offline.CloseShowingAd();
            return;
        }
        services.Ads.ShowFullScreenAd();
        if (services.AdSdk is OfflineAdSdk { ShowingAd: null }) Log.Info("No interstitial is ready yet; the ads may still be loading.");
    }

    private void ToggleBanner()
    {
        var ads = services.Ads;
        if (ads.MAXBannerAdInstance.IsShow) ads.HideBannerBottom();
        else ads.ShowBannerBottom();
    }
}
