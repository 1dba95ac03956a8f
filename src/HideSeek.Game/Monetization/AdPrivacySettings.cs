using HideSeek.Engine.Assets;

namespace HideSeek.Game.Monetization;

/// <summary>The player's ad privacy answers, kept in the stored settings and handed to the SDK when it starts.</summary>
public static class AdPrivacySettings
{
    public const string HasUserConsentKey = "AdHasUserConsent";
    public const string IsAgeRestrictedUserKey = "AdIsAgeRestrictedUser";

    /// <summary>Whether the player agreed to personalised ads; true until they say otherwise.</summary>
    public static bool HasUserConsent
    {
        get => PlayerPrefs.GetInt(HasUserConsentKey, 1) != 0;
        set => Store(HasUserConsentKey, value);
    }

    /// <summary>Whether the player is under the age limit for personalised ads; false until they say otherwise.</summary>
    public static bool IsAgeRestrictedUser
    {
        get => PlayerPrefs.GetInt(IsAgeRestrictedUserKey, 0) != 0;
        set => Store(IsAgeRestrictedUserKey, value);
    }

    private static void Store(string key, bool value)
    {
        PlayerPrefs.SetInt(key, value ? 1 : 0);
        PlayerPrefs.Save();
    }
}
