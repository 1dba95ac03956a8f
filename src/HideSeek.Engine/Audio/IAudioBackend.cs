namespace HideSeek.Engine.Audio;

/// <summary>
/// The sound device as the engine sees it. A voice is one clip loaded for playback, addressed by a handle
/// greater than zero; <see cref="AudioSource"/> owns one voice and talks to it only through this interface.
/// Every call comes from the main thread. Unknown or destroyed handles are ignored (queries answer false / 0).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Loads <paramref name="clip"/> for playback, stopped, at volume 1, pitch 1, not looping.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops the voice and frees what it holds.</summary>
    void DestroyVoice(int voice);

    /// <summary>Starts the voice from the beginning of its clip (restarting it when already playing).</summary>
    void Play(int voice);

    /// <summary>Stops and rewinds.</summary>
    void Stop(int voice);

    /// <summary>Holds the position; <see cref="Resume"/> goes on from there. No effect on a stopped voice.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>The voice's own volume, 0..1 (the source's volume times its group's). The master volume is applied on top.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed; 1 is the clip as recorded, 2 plays it an octave up in half the time.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>A looping voice starts again from the beginning when it reaches the end, until stopped.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice is sounding: false when stopped, paused or run to its end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip (0 when stopped; the held position when paused).</summary>
    float GetTime(int voice);

    /// <summary>Scales every voice, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Called once per frame with the real (unscaled) frame time, after tweens: streaming, loop restarts, bookkeeping.</summary>
    void Update(float deltaSeconds);
}
