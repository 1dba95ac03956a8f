using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;

namespace HideSeek.Game.Framework;

/// <summary>
/// The player's master, music and effects volumes (0..1): kept in the stored settings and applied to the engine's
/// mixer, under the audio manager's own effect and music volumes. Settings screens set them; the file is written
/// with the other settings.
/// </summary>
public static class AudioVolumes
{
    public const string MasterKey = "Audio.Master";
    public const string MusicKey = "Audio.Music";
    public const string EffectsKey = "Audio.Effects";
    public const string MutedKey = "Audio.Muted";

    public static float Master
    {
        get => Stored(MasterKey);
        set
        {
            var v = Store(MasterKey, value);
            AudioSystem.MasterVolume = Muted ? 0f : v;
        }
    }

    /// <summary>Silences everything without forgetting the volumes; unmuting brings the master volume back.</summary>
    public static bool Muted
    {
        get => PlayerPrefs.GetInt(MutedKey, 0) != 0;
        set
        {
            PlayerPrefs.SetInt(MutedKey, value ? 1 : 0);
            AudioSystem.MasterVolume = value ? 0f : Master;
        }
    }

    public static float Music
    {
        get => Stored(MusicKey);
        set => AudioSystem.MusicVolume = Store(MusicKey, value);
    }

    public static float Effects
    {
        get => Stored(EffectsKey);
        set => AudioSystem.EffectsVolume = Store(EffectsKey, value);
    }

    /// <summary>Gives the running loop's mixer the stored volumes (all 1 on a fresh install).</summary>
    public static void ApplyStored()
    {
        AudioSystem.MasterVolume = Muted ? 0f : Master;
        AudioSystem.MusicVolume = Music;
        AudioSystem.EffectsVolume = Effects;
    }

    // A hand-edited value out of range is read as the nearest valid one, and one that is no number as full volume.
    private static float Stored(string key)
    {
        var v = PlayerPrefs.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private static float Store(string key, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        PlayerPrefs.SetFloat(key, value);
        return value;
    }
}
