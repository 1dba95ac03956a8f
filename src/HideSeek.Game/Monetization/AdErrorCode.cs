namespace HideSeek.Game.Monetization;

/// <summary>Why the SDK could not load or display an ad.</summary>
public enum AdErrorCode
{
    Unspecified = 0,
    NoFill = 1,
    NotInitialized = 2,
    NotReady = 3,
    AlreadyShowing = 4,
}
