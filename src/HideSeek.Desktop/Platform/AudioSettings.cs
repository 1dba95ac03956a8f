using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;

namespace HideSeek.Desktop.Platform;

/// <summary>The master, music and effects volumes, kept in the stored settings between runs.</summary>
internal static class AudioSettings
{
    private const string MasterKey = "Audio.MasterVolume";
    private const string MusicKey = "Audio.MusicVolume";
    private const string EffectsKey = "Audio.EffectsVolume";

    /// <summary>Gives the running loop's sound the stored volumes (1 when none were stored).</summary>
    public static (float Master, float Music, float Effects) Apply()
    {
        var v = (Read(MasterKey), Read(MusicKey), Read(EffectsKey));
        AudioSystem.MasterVolume = v.Item1;
        AudioSystem.MusicVolume = v.Item2;
        AudioSystem.EffectsVolume = v.Item3;
        return v;
    }

    /// <summary>Stores the current volumes when they differ from <paramref name="applied"/>; true when something changed.</summary>
    public static bool Store((float Master, float Music, float Effects) applied)
    {
        var now = (AudioSystem.MasterVolume, AudioSystem.MusicVolume, AudioSystem.EffectsVolume);
        if (now == applied) return false;
        PlayerPrefs.SetFloat(MasterKey, now.Item1);
        PlayerPrefs.SetFloat(MusicKey, now.Item2);
        PlayerPrefs.SetFloat(EffectsKey, now.Item3);
        return true;
    }

    private static float Read(string key) => Math.Clamp(PlayerPrefs.GetFloat(key, 1f), 0f, 1f);
}
