using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match.Rules;

/// <summary>The numbers of a round.</summary>
public static class RoundRules
{
    /// <summary>The seeker's count while the hiders scatter, one number a second.</summary>
    public const int HidingCount = RoundBase.HidingCount;

    public const float DefaultHideRoundSeconds = 60f;
    public const float DefaultSeekRoundSeconds = 90f;

    /// <summary>
    /// After the count the seeker is held this long more, with its eye still shut (the cage opens and it steps out):
    /// "ready or not", so a hider who ran is never caught the moment the count ends.
    /// </summary>
    public const float ReleaseSeconds = 2f;

    /// <summary>No hider starts nearer the seeker than its view distance plus this.</summary>
    public const float SpawnMargin = 3f;

    /// <summary>How long the game holds on a catch that ends the round before the clear panel comes.</summary>
    public const float CaughtBeatSeconds = 1f;

    /// <summary>The clock beeps once a second in its last seconds.</summary>
    public const int BeepSeconds = 5;

    /// <summary>The round's length in <paramref name="mode"/>: the level's own, or the default.</summary>
    public static float RoundSeconds(PlayModeType mode, PlayedLevel? level)
    {
        var own = mode == PlayModeType.Seek ? level?.SeekRoundSeconds : level?.HideRoundSeconds;
        return own ?? (mode == PlayModeType.Seek ? DefaultSeekRoundSeconds : DefaultHideRoundSeconds);
    }
}
