using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Rendering;
using HideSeek.Game.Framework;
using HideSeek.Game.Monetization;

namespace HideSeek.Desktop.Tests.Rendering;

/// <summary>The offline ads as the desktop game draws them, checked on the captured pixels.</summary>
public sealed class AdPlaceholderTests
{
    private static readonly Color Sky = Color.FromRgb(90, 200, 120);

    private static bool IsSky((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 90) < 6 && Math.Abs(p.G - 200) < 6 && Math.Abs(p.B - 120) < 6;

    [Fact]
    public void A_full_screen_ad_dims_the_game_under_a_white_card_and_a_banner_is_a_strip_along_the_bottom()
    {
        using var w = new WindowedScene(() => WindowedScene.LookingAlongZ().ClearColor = Sky);
        var sdk = new OfflineAdSdk(new OfflineAdSdkOptions { InitializationSeconds = 0f, LoadSeconds = 0f });
        using var services = GameServices.Start(sdk, new OfflineAnalyticsSdk());
        w.RunFrames(5);
        Assert.True(IsSky(w.Capture().AtScreen(5, WindowedScene.DefaultHeight / 2f)), "the game shows while no ad does");

        services.Ads.ShowFullScreenAd();
        var ad = w.Capture();
        var corner = ad.AtScreen(5, WindowedScene.DefaultHeight - 5);
        Assert.True(PngImage.Luma(corner) < 60, $"the game is not dimmed: {corner}");
        var card = ad.AtScreen(WindowedScene.DefaultWidth * 0.3f, WindowedScene.DefaultHeight * 0.5f);
        Assert.True(card.R > 240 && card.G > 240 && card.B > 240, $"no card at the centre: {card}");

        sdk.CloseShowingAd();
        services.Ads.ShowBannerBottom();
        var banner = w.Capture();
        Assert.True(IsSky(banner.AtScreen(5, WindowedScene.DefaultHeight / 2f)), "the banner dims the game");
        var strip = banner.AtScreen(WindowedScene.DefaultWidth - 5, 5);
        Assert.True(strip.R > 220 && strip.G > 220 && strip.B > 230, $"no banner strip at the bottom: {strip}");
    }
}
