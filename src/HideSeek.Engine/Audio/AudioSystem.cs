using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Audio;

/// <summary>
/// The game's sound: the backend that plays it (the desktop sets the device's at start-up; otherwise a
/// <see cref="NullAudioBackend"/>), the master volume and one volume per <see cref="AudioGroup"/>, all 1 to
/// begin with. A voice is heard at source volume × group volume × master volume. The backend and the volumes
/// belong to the running loop (each new loop starts silent at full volume) and are not stored.
/// </summary>
public static class AudioSystem
{
    /// <summary>The running loop's device. Swapping it drops every voice of the loop (sources stop; Play starts them on the new one).</summary>
    public static IAudioBackend Backend
    {
        get => Mixer.Backend;
        set => Mixer.Backend = value;
    }

    internal static AudioMixer Mixer => GameLoop.Current.GetSystem<AudioMixer>();

    public static float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    public static float MusicVolume
    {
        get => Mixer.GetGroupVolume(AudioGroup.Music);
        set => Mixer.SetGroupVolume(AudioGroup.Music, value);
    }

    public static float EffectsVolume
    {
        get => Mixer.GetGroupVolume(AudioGroup.Effects);
        set => Mixer.SetGroupVolume(AudioGroup.Effects, value);
    }

    public static float GetGroupVolume(AudioGroup group) => Mixer.GetGroupVolume(group);

    public static void SetGroupVolume(AudioGroup group, float volume) => Mixer.SetGroupVolume(group, volume);

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, freed when it ends; overlapping calls overlap.</summary>
    public static void PlayOneShot(AudioClip clip, float volume = 1f, AudioGroup group = AudioGroup.Effects, float pitch = 1f) =>
        Mixer.PlayOneShot(clip, volume, group, pitch);

    /// <summary>Stops every source and one-shot of the running loop.</summary>
    public static void StopAll() => Mixer.StopAll();
}
