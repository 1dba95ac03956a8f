using HideSeek.Engine.Audio;

namespace HideSeek.Game.Tests.Framework;

/// <summary>A device-less backend that also answers by clip: what a listener hears of it and how often it was started.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly NullAudioBackend inner = new();
    private readonly Dictionary<int, AudioClip> clips = new();
    private readonly List<string> started = new();

    public float MasterVolume
    {
        get => inner.MasterVolume;
        set => inner.MasterVolume = value;
    }

    /// <summary>Loudness heard of the clip's live voices (0 when none sounds).</summary>
    public float Audible(AudioClip clip) => Voices(clip).Sum(inner.AudibleVolume);

    public int Starts(AudioClip clip) => Voices(clip).Sum(inner.PlayCountOf);

    public bool IsSounding(AudioClip clip) => Voices(clip).Any(inner.IsPlaying);

    /// <summary>The name of every clip started, in order, restarts included; kept after its voice is gone.</summary>
    public IReadOnlyList<string> Started => started;

    /// <summary>How many times a clip of this name was started.</summary>
    public int StartsOf(string clipName) => started.Count(n => n == clipName);

    private IEnumerable<int> Voices(AudioClip clip) => clips.Where(p => ReferenceEquals(p.Value, clip)).Select(p => p.Key);

    public int CreateVoice(AudioClip clip)
    {
        var v = inner.CreateVoice(clip);
        clips[v] = clip;
        return v;
    }

    public void DestroyVoice(int voice)
    {
        clips.Remove(voice);
        inner.DestroyVoice(voice);
    }

    public void Play(int voice)
    {
        if (clips.TryGetValue(voice, out var clip)) started.Add(clip.Name);
        inner.Play(voice);
    }

    public void Stop(int voice) => inner.Stop(voice);
    public void Pause(int voice) => inner.Pause(voice);
    public void Resume(int voice) => inner.Resume(voice);
    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => inner.SetLoop(voice, loop);
    public bool IsPlaying(int voice) => inner.IsPlaying(voice);
    public float GetTime(int voice) => inner.GetTime(voice);
    public void Update(float deltaSeconds) => inner.Update(deltaSeconds);
}
