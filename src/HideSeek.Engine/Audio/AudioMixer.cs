/*
 * Scales sounds by group volume before they reach the backend, while the master volume is handed
 * to the backend itself. Sources register through Add and manage their own voices; one-shots have
 * no source, so the mixer creates their voices, remembers them and destroys them once a frame
 * update finds them finished. Voice numbers belong to the backend that issued them, so replacing
 * the backend releases them on the old one first.
 */
using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Audio;

/// <summary>
/// The running loop's share of the sound: the volumes, the sources holding voices and the one-shot voices.
/// It ticks the backend once per frame on real time, so a paused game (time scale 0) keeps its music.
/// </summary>
internal sealed class AudioMixer : ILoopSystem, IDisposable
{
    private readonly struct OneShot(int voice, AudioGroup group, float volume)
    {
        public readonly int Voice = voice;
        public readonly AudioGroup Group = group;
        /// <summary>
        /// Kept without the group factor so a later group change can rescale it: 0.5 in a group at
        /// 0.4 plays at 0.2.
        /// </summary>
        public readonly float Volume = volume;
    }

    /// <summary>
    /// Indexed by the AudioGroup value, Effects 0 and Music 1, so a new group needs its own entry
    /// here.
    /// </summary>
    private readonly float[] groupVolumes = [1f, 1f];
    private readonly List<AudioSource> sources = new();
    private readonly List<OneShot> oneShots = new();
    private float masterVolume = 1f;

    private IAudioBackend backend = new NullAudioBackend();

    public AudioMixer() => backend.MasterVolume = masterVolume;

    /// <summary>The device this loop plays on; a new loop starts on a silent one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Setting the current backend again must not cut off its playing voices.
            if (ReferenceEquals(value, backend)) return;
            var old = backend;
            backend = value;
            BackendChanged(old, value);
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            Backend.MasterVolume = masterVolume;
        }
    }

    public float GetGroupVolume(AudioGroup group) => groupVolumes[(int)group];

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        groupVolumes[(int)group] = Math.Clamp(volume, 0f, 1f);
        // Sources of both groups reapply their volume, but only one-shots of the changed group are
        // touched.
        foreach (var s in sources) s.ApplyVolume();
        foreach (var o in oneShots)
            if (o.Group == group) Backend.SetVolume(o.Voice, o.Volume * groupVolumes[(int)group]);
    }

    public void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    public void Remove(AudioSource source) => sources.Remove(source);

    public void PlayOneShot(AudioClip clip, float volume, AudioGroup group, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = Math.Clamp(volume, 0f, 1f);
        var voice = Backend.CreateVoice(clip);
        Backend.SetVolume(voice, volume * groupVolumes[(int)group]);
        Backend.SetPitch(voice, pitch);
        Backend.Play(voice);
        oneShots.Add(new OneShot(voice, group, volume));
    }

    public int OneShotCount => oneShots.Count;

    public void StopAll()
    {
        // Iterates over a copy, so a call to Remove during Stop cannot break the loop.
        foreach (var s in sources.ToArray()) s.Stop();
        foreach (var o in oneShots) Backend.DestroyVoice(o.Voice);
        oneShots.Clear();
    }

    public void TweenUpdate(float deltaTime, float unscaledDeltaTime)
    {
        Backend.Update(unscaledDeltaTime);
        // Runs backwards because RemoveAt shifts later entries down, which a forward loop would
        // skip.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (Backend.IsPlaying(oneShots[i].Voice)) continue;
            Backend.DestroyVoice(oneShots[i].Voice);
            oneShots.RemoveAt(i);
        }
    }

    private void BackendChanged(IAudioBackend old, IAudioBackend now)
    {
        foreach (var s in sources.ToArray()) s.DropVoice(old);
        foreach (var o in oneShots) old.DestroyVoice(o.Voice);
        oneShots.Clear();
        // Group volumes need no transfer, since they are applied per voice.
        now.MasterVolume = masterVolume;
    }

    public void Dispose()
    {
        foreach (var s in sources.ToArray()) s.DropVoice(Backend);
        foreach (var o in oneShots) Backend.DestroyVoice(o.Voice);
        oneShots.Clear();
    }
}
