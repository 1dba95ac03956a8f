/*
 * Names four ad formats: two positioned views and two full-screen ads.
 */
namespace HideSeek.Game.Monetization;

public enum AdFormat
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
}
