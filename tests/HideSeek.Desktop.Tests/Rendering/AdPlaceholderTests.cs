/*
 * Captures the window with no ad, with a full-screen ad and with a banner, and compares pixels at
 * a few fixed points. The ads run on the offline SDK through GameServices, and the first picture
 * is the reference for the other two. The order matters: the full-screen ad is closed before the
 * banner is shown, so any dimming left over would be noticed.
 */
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Rendering;
using HideSeek.Game.Content.Services;
using HideSeek.Game.Framework;
using HideSeek.Game.Monetization;

namespace HideSeek.Desktop.Tests.Rendering;

/// <summary>The offline ads as the desktop game draws them, checked on the captured pixels.</summary>
public sealed class AdPlaceholderTests
{
    private static readonly Color Sky = Color.FromRgb(90, 200, 120);

    // The sky is shaded a little toward the horizon, so compare against the picture with no ad rather than the clear colour.
    private static bool Near((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Abs(p.R - q.R) < 8 && Math.Abs(p.G - q.G) < 8 && Math.Abs(p.B - q.B) < 8;

    [Fact]
    public void A_full_screen_ad_dims_the_game_under_a_white_card_and_a_banner_is_a_strip_along_the_bottom()
    {
        using var w = new WindowedScene(() => WindowedScene.LookingAlongZ().ClearColor = Sky);
        // Zero waiting times let the ads become ready within the five frames run below.
        var sdk = new OfflineAdSdk(new OfflineAdSdkOptions { InitializationSeconds = 0f, LoadSeconds = 0f });
        using var services = GameServices.Start(sdk, new OfflineAnalyticsSdk());
        w.RunFrames(5);
        var plain = w.Capture();
        // The left edge at mid-height is free of card and banner, so this pixel serves as the
        // reference for an undimmed game.
        var side = plain.AtScreen(5, WindowedScene.DefaultHeight / 2f);
        Assert.True(side.G > side.R + 60 && side.G > side.B + 40, $"the game's green sky shows while no ad does: {side}");

        services.Ads.ShowFullScreenAd();
        var ad = w.Capture();
        var corner = ad.AtScreen(5, WindowedScene.DefaultHeight - 5);
        var cornerBefore = plain.AtScreen(5, WindowedScene.DefaultHeight - 5);
        // Less than half the earlier brightness counts as dimmed; a pixel of luma 160 must fall
        // below 80.
        Assert.True(PngImage.Luma(corner) < PngImage.Luma(cornerBefore) * 0.5f, $"the game is not dimmed: {corner} (was {cornerBefore})");
        // Taken at 30 percent of the width, so the card must reach well to the left of the centre.
        var card = ad.AtScreen(WindowedScene.DefaultWidth * 0.3f, WindowedScene.DefaultHeight * 0.5f);
        Assert.True(card.R > 240 && card.G > 240 && card.B > 240, $"no card at the centre: {card}");

        sdk.CloseShowingAd();
        services.Ads.ShowBannerBottom();
        var banner = w.Capture();
        Assert.True(Near(banner.AtScreen(5, WindowedScene.DefaultHeight / 2f), side), "the banner dims the game");
        // Five pixels up from the bottom at the far right, so the strip must span the width.
        var strip = banner.AtScreen(WindowedScene.DefaultWidth - 5, 5);
        Assert.True(strip.R > 220 && strip.G > 220 && strip.B > 230, $"no banner strip at the bottom: {strip}");
    }
}
