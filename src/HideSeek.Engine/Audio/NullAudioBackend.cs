namespace HideSeek.Engine.Audio;

/// <summary>
/// A backend with no device: it keeps each voice's position on the frame clock it is given, so a clip "plays"
/// for its length (divided by pitch) and a looping one plays until stopped. Headless runs and tests use it, and
/// it reports what a listener would hear through <see cref="AudibleVolume"/>.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public float Time;
        public int Plays;

        public Voice Reset(AudioClip clip)
        {
            Clip = clip;
            Volume = 1f;
            Pitch = 1f;
            Loop = Playing = Paused = false;
            Time = 0f;
            Plays = 0;
            return this;
        }
    }

    private readonly Dictionary<int, Voice> voices = new();
    // A source changing clips makes a voice per sound; destroyed voices are kept for the next ones.
    private readonly Stack<Voice> spareVoices = new();
    private int nextHandle = 1;
    private float masterVolume = 1f;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices created and not yet destroyed.</summary>
    public int VoiceCount => voices.Count;

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = nextHandle++;
        voices[handle] = (spareVoices.Count > 0 ? spareVoices.Pop() : new Voice()).Reset(clip);
        return handle;
    }

    public void DestroyVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        v.Clip = null!;
        spareVoices.Push(v);
    }

    public void Play(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Time = 0f;
        v.Paused = false;
        v.Playing = v.Clip.FrameCount > 0;
        v.Plays++;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Playing = false;
        v.Paused = false;
        v.Time = 0f;
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.Playing) { v.Playing = false; v.Paused = true; }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.Paused) { v.Paused = false; v.Playing = true; }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = Math.Max(pitch, 0f);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.Playing;

    public float GetTime(int voice) => voices.TryGetValue(voice, out var v) ? v.Time : 0f;

    public void Update(float deltaSeconds)
    {
        if (deltaSeconds <= 0f) return;
        foreach (var v in voices.Values)
        {
            if (!v.Playing) continue;
            var length = v.Clip.Length;
            v.Time += deltaSeconds * v.Pitch;
            if (v.Time < length) continue;
            if (v.Loop && length > 0f) v.Time %= length;
            else { v.Playing = false; v.Time = 0f; }
        }
    }

    /// <summary>The loudness a listener would hear from the voice: its volume times the master volume; 0 when silent.</summary>
    public float AudibleVolume(int voice) =>
        voices.TryGetValue(voice, out var v) && v.Playing ? v.Volume * masterVolume : 0f;

    /// <summary>The voice's own volume as last set.</summary>
    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>How many times the voice was started (restarts count), for checks that a sound was not restarted.</summary>
    public int PlayCountOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Plays : 0;

    public AudioClip? ClipOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Clip : null;
}
