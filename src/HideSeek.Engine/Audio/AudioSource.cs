using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. Volume, pitch, loop and group are settings (copied by Instantiate);
/// the voice on the backend is made on the first Play and freed when the clip changes or the object is destroyed.
/// Playback runs on real time, so it goes on while the game is paused. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [Setting] private AudioClip? clip;
    [Setting] private float volume = 1f;
    [Setting] private float pitch = 1f;
    [Setting] private bool loop;
    [Setting] private AudioGroup group;
    [Setting] private bool playOnAwake;

    private int voice;
    private IAudioBackend? voiceBackend;

    /// <summary>The clip to play. Changing it stops the source; null leaves nothing to play.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (voiceBackend is not null) DropVoice(voiceBackend);
        }
    }

    /// <summary>0..1, before the group and master volumes.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(value, 0f);
            voiceBackend?.SetPitch(voice, pitch);
        }
    }

    public new bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            voiceBackend?.SetLoop(voice, loop);
        }
    }

    public AudioGroup Group
    {
        get => group;
        set
        {
            group = value;
            ApplyVolume();
        }
    }

    /// <summary>Plays the clip whenever the source becomes active and enabled (first time included).</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>True while the clip is sounding: false before Play, after Stop, while paused and once a non-looping clip ended.</summary>
    public bool IsPlaying => voiceBackend is not null && voiceBackend.IsPlaying(voice);

    /// <summary>Seconds into the clip.</summary>
    public float Time => voiceBackend?.GetTime(voice) ?? 0f;

    /// <summary>The backend voice, 0 while there is none.</summary>
    internal int Voice => voice;

    private static IAudioBackend Backend => AudioSystem.Backend;

    /// <summary>Starts the clip from its beginning (restarting it when it is playing).</summary>
    public void Play()
    {
        if (clip is null) { Stop(); return; }
        if (SceneObject.IsTemplate || IsDestroyed || IsDestroying) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{Name}' is disabled or inactive and cannot play '{clip.Name}'.");
            return;
        }
        if (voice == 0 || !ReferenceEquals(voiceBackend, Backend))
        {
            if (voiceBackend is not null) DropVoice(voiceBackend);
            voice = Backend.CreateVoice(clip);
            voiceBackend = Backend;
            AudioSystem.Mixer.Add(this);
        }
        ApplyVolume();
        Backend.SetPitch(voice, pitch);
        Backend.SetLoop(voice, loop);
        Backend.Play(voice);
    }

    public void Stop()
    {
        voiceBackend?.Stop(voice);
    }

    public void Pause()
    {
        voiceBackend?.Pause(voice);
    }

    public void UnPause()
    {
        voiceBackend?.Resume(voice);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever this source is playing, in its group and at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f) =>
        AudioSystem.PlayOneShot(oneShotClip, volume * volumeScale, group, pitch);

    internal void ApplyVolume()
    {
        voiceBackend?.SetVolume(voice, volume * AudioSystem.Mixer.GetGroupVolume(group));
    }

    internal void DropVoice(IAudioBackend owner)
    {
        if (voice != 0) owner.DestroyVoice(voice);
        voice = 0;
        voiceBackend = null;
        if (HideSeek.Engine.Loop.GameLoop.HasCurrent) AudioSystem.Mixer.Remove(this);
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (voiceBackend is not null) DropVoice(voiceBackend);
    }
}
