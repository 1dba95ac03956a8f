/*
 * Paints the offline ads with raylib and turns clicks on a full-screen ad into calls on the ad
 * SDK. Draw reads the SDK's views and showing ad, paints the visible views first and the
 * full-screen card last, so the dimming covers banners too. Layout is worked out from the window
 * size on each call, so a resize needs no handling. Only the countdown text is kept between calls,
 * and running out of time closes nothing here: the card just shows what is left.
 */
using System.Globalization;
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Game.Content.Services;
using HideSeek.Game.Framework;
using HideSeek.Game.Monetization;
using Raylib_cs;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// What the offline ads look like in the desktop game, drawn over everything: a banner is a strip along the bottom
/// (or top) edge, a rectangle a box above it, and a full-screen ad dims the game under a card that counts down to
/// its close. Clicking the card's × closes it at once; clicking a rewarded video's card counts as a click on the ad.
/// </summary>
internal static class AdPlaceholder
{
    private static readonly Color Dim = new(16, 20, 36, 190);
    private static readonly Color Card = new(252, 252, 255, 255);
    private static readonly Color Ink = new(40, 46, 70, 255);
    private static readonly Color Faint = new(120, 128, 150, 255);
    private static readonly Color Badge = new(255, 196, 64, 255);
    private static readonly Color Strip = new(236, 238, 246, 255);
    private static readonly Color StripEdge = new(180, 186, 204, 255);

    /// <summary>
    /// Starts at -1, which the clamped count can never equal, so the first call builds the text.
    /// The cached text depends on the number alone, so a later ad can reuse it.
    /// </summary>
    private static int shownSeconds = -1;
    private static string closesIn = "";

    /// <summary>Draws the ads the running app's offline ad SDK has on screen; nothing without one.</summary>
    public static void Draw(GameFont font)
    {
        // The type pattern also fails on null, so missing services and any other SDK both end
        // here.
        if (GameServices.Current?.AdSdk is not OfflineAdSdk sdk) return;
        var w = (float)Raylib.GetScreenWidth();
        var h = (float)Raylib.GetScreenHeight();
        var views = sdk.Views;
        for (var i = 0; i < views.Count; i++)
            if (views[i].IsVisible) DrawView(views[i], w, h, font);
        if (sdk.ShowingAd is { } ad) DrawFullScreen(sdk, ad, w, h, font);
    }

    /// <summary>
    /// Only the vertical half of a position matters: banners span the full width and boxes are
    /// centred, so left and right make no difference. Positions not listed count as bottom.
    /// </summary>
    private static bool IsTop(AdViewPosition p) => p is AdViewPosition.TopLeft or AdViewPosition.TopCenter or AdViewPosition.TopRight;

    /// <summary>
    /// Nine percent of the window height, kept within 36 to 90: a height of 720 gives 64.8, while
    /// anything under 400 stays at 36.
    /// </summary>
    private static float BannerHeight(float h) => Math.Clamp(h * 0.09f, 36f, 90f);

    private static void DrawView(OfflineAdView view, float w, float h, GameFont font)
    {
        var top = IsTop(view.Position);
        if (view.Format == AdFormat.MRec)
        {
            // The standard 300 × 250 box, scaled down on a small window, standing on the banner's strip.
            var scale = MathF.Min(1f, MathF.Min(w * 0.8f / 300f, h * 0.5f / 250f));
            // In an 800 by 400 window the width would allow 640/300 but the height only 200/250,
            // so the scale is 0.8 and the box 240 by 200.
            var size = new Vector2(300f, 250f) * scale;
            // The strip's height plus a gap of 8 is kept free even when no banner is visible. For
            // that 400-high window a bottom box starts at 400 - 36 - 8 - 200 = 156 and a top one
            // at 44.
            var y = top ? BannerHeight(h) + 8f : h - BannerHeight(h) - 8f - size.Y;
            var box = new Rectangle((w - size.X) / 2f, y, size.X, size.Y);
            Raylib.DrawRectangleRec(box, Strip);
            Raylib.DrawRectangleLinesEx(box, 2f, StripEdge);
            Label(font, "Ad", new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f), size.Y * 0.2f, Faint);
            return;
        }
        var height = BannerHeight(h);
        var strip = new Rectangle(0f, top ? 0f : h - height, w, height);
        Raylib.DrawRectangleRec(strip, Strip);
        // The edge line runs along the side of the strip that faces the game.
        Raylib.DrawLineEx(new Vector2(0f, top ? height : strip.Y), new Vector2(w, top ? height : strip.Y), 2f, StripEdge);
        var badge = new Rectangle(strip.X + height * 0.25f, strip.Y + height * 0.25f, height * 0.8f, height * 0.5f);
        Raylib.DrawRectangleRounded(badge, 0.4f, 6, Badge);
        Label(font, "Ad", new Vector2(badge.X + badge.Width / 2f, badge.Y + badge.Height / 2f), height * 0.34f, Ink);
        Label(font, "Banner", new Vector2(w / 2f, strip.Y + height / 2f), height * 0.38f, Faint);
    }

    private static void DrawFullScreen(OfflineAdSdk sdk, OfflineShowingAd ad, float w, float h, GameFont font)
    {
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h), Dim);
        // Both sides are capped: at 1280 by 720 the shares are 768 and 446.4, so the card is 560
        // by 380.
        var cw = MathF.Min(w * 0.6f, 560f);
        var ch = MathF.Min(h * 0.62f, 380f);
        var card = new Rectangle((w - cw) / 2f, (h - ch) / 2f, cw, ch);
        Raylib.DrawRectangleRounded(card, 0.12f, 8, Card);

        var centre = card.X + cw / 2f;
        Label(font, "Ad", new Vector2(centre, card.Y + ch * 0.32f), ch * 0.26f, Ink);
        Label(font, ad.Format == AdFormat.Rewarded ? "Rewarded video" : "Interstitial", new Vector2(centre, card.Y + ch * 0.56f), ch * 0.09f, Faint);
        Label(font, ClosesIn(ad), new Vector2(centre, card.Y + ch * 0.72f), ch * 0.075f, Ink);
        Label(font, "Click \u00d7 to close", new Vector2(centre, card.Y + ch * 0.85f), ch * 0.06f, Faint);

        // The floor of 10 keeps the button usable once the card is less than about 167 high.
        var radius = MathF.Max(10f, ch * 0.06f);
        var close = new Vector2(card.X + cw - radius * 1.6f, card.Y + radius * 1.6f);
        Raylib.DrawCircleV(close, radius, Strip);
        var arm = radius * 0.45f;
        Raylib.DrawLineEx(close - new Vector2(arm, arm), close + new Vector2(arm, arm), MathF.Max(2f, radius * 0.18f), Ink);
        Raylib.DrawLineEx(close + new Vector2(-arm, arm), close + new Vector2(arm, -arm), MathF.Max(2f, radius * 0.18f), Ink);

        // True only in the frame the button goes down, so holding it does not repeat the close or
        // the click.
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var mouse = Raylib.GetMousePosition();
        // The close circle lies inside the card, so it must be tested first or closing would count
        // as a click on the ad. Its hit area is a fifth wider than drawn. Clicks on the card are
        // passed on whatever the ad's format, and clicks outside it do nothing.
        if (Raylib.CheckCollisionPointCircle(mouse, close, radius * 1.2f)) sdk.CloseShowingAd();
        else if (Raylib.CheckCollisionPointRec(mouse, card)) sdk.ClickShowingAd();
    }

    // Made again only when the second changes, not every frame.
    private static string ClosesIn(OfflineShowingAd ad)
    {
        var left = GameLoop.HasCurrent ? ad.ClosesAtUnscaledTime - GameLoop.Current.UnscaledTimeSeconds : 0d;
        // Rounded up, so 2.1 seconds left reads as 3 and 0 appears only when the time is reached;
        // an overdue ad stays at 0.
        var seconds = (int)Math.Max(0d, Math.Ceiling(left));
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            closesIn = string.Format(CultureInfo.InvariantCulture, "Closes in {0} s", seconds);
        }
        return closesIn;
    }

    /// <summary>
    /// Centres the text on a point, then rounds its top-left corner to whole coordinates: text 40
    /// by 21 around (100, 50) has its corner at (80, 39.5) and is drawn at (80, 40).
    /// </summary>
    private static void Label(GameFont font, string text, Vector2 centre, float size, Color color)
    {
        var measured = font.Measure(text, size);
        var topLeft = centre - measured / 2f;
        font.Draw(text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, color);
    }
}
