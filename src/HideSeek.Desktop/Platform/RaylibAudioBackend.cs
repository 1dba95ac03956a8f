/*
 * Plays clips through numbered voices: CreateVoice picks a whole-clip sound or a block-fed stream
 * by length, and the other calls look the voice up by its handle and ignore an unknown one. Update
 * must run regularly while audio plays, because it moves each voice's clock, restarts looping
 * sounds, ends finished voices and refills streams. That clock, not the device, decides when a
 * voice that does not loop is over. Dispose unloads the voices before it closes the device they
 * play on.
 */
using HideSeek.Engine.Audio;
using HideSeek.Engine.Diagnostics;
using Raylib_cs;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// The engine's voices on Raylib's audio device. Short clips become sounds (the whole clip on the device); long
/// clips (music) are streamed from their samples a block at a time, which also makes looping seamless.
/// <see cref="TryOpen"/> gives null when no device opens, and the host then plays silently.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this are streamed rather than held on the device.</summary>
    public const float StreamAboveSeconds = 8f;
    /// <summary>
    /// Samples per channel in one block, about 93 ms at 44,100 Hz. The constructor gives the device
    /// the same size, so each Feed fills exactly one of a stream's buffers.
    /// </summary>
    private const int StreamBlockFrames = 4096;

    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Handles count up and are not reused after DestroyVoice, so an old handle finds nothing
    /// instead of reaching a newer voice.
    /// </summary>
    private int nextHandle = 1;
    private float masterVolume = 1f;
    private bool closed;

    /// <summary>
    /// Must run before the first stream is loaded, since Raylib applies the default size only to
    /// streams created afterwards.
    /// </summary>
    private RaylibAudioBackend() => Raylib.SetAudioStreamBufferSizeDefault(StreamBlockFrames);

    /// <summary>Opens the default audio device; null (and one warning in the log) when there is none, as on a headless machine.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning("No audio device could be opened; the game runs silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio is unavailable ({e.Message}); the game runs silent.");
        }
        return null;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(masterVolume);
        }
    }

    public int VoiceCount => voices.Count;

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = nextHandle++;
        // A clip of exactly 8 seconds is still held whole; only a longer one is streamed.
        voices[handle] = clip.Length > StreamAboveSeconds ? new StreamVoice(clip) : new SoundVoice(clip);
        return handle;
    }

    public void DestroyVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        v.Dispose();
    }

    /// <summary>Each time a voice starts, with its clip's name (the sound report of a measuring run listens).</summary>
    public event Action<string>? Started;

    /// <summary>
    /// Started is raised here only, after the voice has begun, so neither Resume nor a loop's
    /// restart raises it.
    /// </summary>
    public void Play(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Play();
        Started?.Invoke(v.ClipName);
    }
    public void Stop(int voice) => With(voice, v => v.Stop());
    public void Pause(int voice) => With(voice, v => v.Pause());
    public void Resume(int voice) => With(voice, v => v.Resume());
    public void SetVolume(int voice, float volume) => With(voice, v => v.SetVolume(Math.Clamp(volume, 0f, 1f)));
    /// <summary>
    /// The floor keeps the voice's clock moving: Advance multiplies by the pitch, so at 0 a clip
    /// would never reach its end.
    /// </summary>
    public void SetPitch(int voice, float pitch) => With(voice, v => v.SetPitch(MathF.Max(pitch, 0.01f)));
    public void SetLoop(int voice, bool loop) => With(voice, v => v.Loop = loop);
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.IsPlaying;
    public float GetTime(int voice) => voices.TryGetValue(voice, out var v) ? v.Time : 0f;

    public void Update(float deltaSeconds)
    {
        foreach (var v in voices.Values) v.Update(deltaSeconds);
    }

    private void With(int voice, Action<Voice> act)
    {
        if (voices.TryGetValue(voice, out var v)) act(v);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        foreach (var v in voices.Values) v.Dispose();
        voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private abstract class Voice(AudioClip clip) : IDisposable
    {
        protected readonly AudioClip Clip = clip;
        public string ClipName => Clip.Name;
        protected float Pitch = 1f;
        public bool Loop;
        /// <summary>
        /// At most one of these is true, and both are false when the voice is stopped or finished.
        /// Pause acts only on Playing and Resume only on Paused, so Resume cannot start a stopped
        /// voice.
        /// </summary>
        protected bool Playing, Paused;

        /// <summary>Seconds into the clip, kept on the frame clock (the device does not report a position).</summary>
        public float Time { get; protected set; }

        public virtual bool IsPlaying => Playing;

        public abstract void Play();
        public abstract void Stop();
        public abstract void Pause();
        public abstract void Resume();
        public abstract void SetVolume(float volume);
        public abstract void SetPitch(float pitch);
        public abstract void Update(float deltaSeconds);
        public abstract void Dispose();

        /// <summary>
        /// Moves the clock by the frame's time scaled by pitch. For a 2 s clip at 1.9 s, 0.1 s at
        /// pitch 1.5 gives 2.05 s: a loop carries on at 0.05 s, while otherwise Time stays at 2 and
        /// Playing turns false, which the callers check to stop the device.
        /// </summary>
        protected void Advance(float deltaSeconds)
        {
            if (!Playing || deltaSeconds <= 0f) return;
            Time += deltaSeconds * Pitch;
            var length = Clip.Length;
            if (Time < length) return;
            if (Loop && length > 0f) Time %= length;
            else { Time = length; Playing = false; }
        }
    }

    private sealed unsafe class SoundVoice : Voice
    {
        private readonly Sound sound;

        public SoundVoice(AudioClip clip) : base(clip)
        {
            // Raylib chooses the decoder by the file type, passed as a zero-terminated string, and
            // both buffers stay pinned during the call. The sound gets its own copy of the
            // samples, so the wave can be unloaded straight away.
            var wav = clip.ToWav();
            Wave wave;
            fixed (byte* data = wav)
            fixed (byte* type = ".wav\0"u8)
                wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, wav.Length);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }

        public override bool IsPlaying => Playing;

        public override void Play()
        {
            Raylib.StopSound(sound);
            Raylib.PlaySound(sound);
            // An empty clip never counts as playing.
            Playing = Clip.FrameCount > 0;
            Paused = false;
            Time = 0f;
        }

        public override void Stop()
        {
            Raylib.StopSound(sound);
            Playing = Paused = false;
            Time = 0f;
        }

        public override void Pause()
        {
            if (!Playing) return;
            Raylib.PauseSound(sound);
            Playing = false;
            Paused = true;
        }

        public override void Resume()
        {
            if (!Paused) return;
            Raylib.ResumeSound(sound);
            Paused = false;
            Playing = true;
        }

        public override void SetVolume(float volume) => Raylib.SetSoundVolume(sound, volume);

        public override void SetPitch(float pitch)
        {
            Pitch = pitch;
            Raylib.SetSoundPitch(sound, pitch);
        }

        public override void Update(float deltaSeconds)
        {
            if (!Playing) return;
            // Kept to notice a wrap: a looping 0.5 s clip going from 0.48 s by 0.05 s lands on
            // 0.03 s, which is less than before.
            var before = Time;
            Advance(deltaSeconds);
            // A looping sound starts over when the device has played it out.
            if (Loop && (Time < before || !Raylib.IsSoundPlaying(sound)))
            {
                // Restarts the device directly, not through Play, which would set Time to 0 and
                // lose the remainder that Advance carried over.
                Raylib.StopSound(sound);
                Raylib.PlaySound(sound);
            }
            else if (!Playing) Raylib.StopSound(sound);
        }

        public override void Dispose() => Raylib.UnloadSound(sound);
    }

    private sealed unsafe class StreamVoice : Voice
    {
        private readonly AudioStream stream;
        private readonly short[] pcm;
        private readonly short[] block;
        private readonly int channels;
        /// <summary>
        /// The next frame to queue, not the one being heard: after Play has fed two blocks it
        /// stands at 8192 while Time is still 0.
        /// </summary>
        private int readFrame;

        public StreamVoice(AudioClip clip) : base(clip)
        {
            channels = clip.Channels;
            pcm = clip.ToPcm16();
            // Samples are interleaved, so a stereo block holds 8192 shorts. The array is reused by
            // every Feed.
            block = new short[StreamBlockFrames * channels];
            stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)channels);
        }

        public override void Play()
        {
            Raylib.StopAudioStream(stream);
            readFrame = 0;
            Time = 0f;
            Paused = false;
            Playing = Clip.FrameCount > 0;
            // An empty clip must stop here, because a looping Feed would try to copy a frame out
            // of an empty array.
            if (!Playing) return;
            // Both of the stream's blocks are filled before it starts, so it never begins with silence.
            Feed();
            Feed();
            Raylib.PlayAudioStream(stream);
        }

        public override void Stop()
        {
            Raylib.StopAudioStream(stream);
            Playing = Paused = false;
            Time = 0f;
            readFrame = 0;
        }

        public override void Pause()
        {
            if (!Playing) return;
            Raylib.PauseAudioStream(stream);
            Playing = false;
            Paused = true;
        }

        public override void Resume()
        {
            if (!Paused) return;
            Raylib.ResumeAudioStream(stream);
            Paused = false;
            Playing = true;
        }

        public override void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

        public override void SetPitch(float pitch)
        {
            Pitch = pitch;
            Raylib.SetAudioStreamPitch(stream, pitch);
        }

        public override void Update(float deltaSeconds)
        {
            if (!Playing) return;
            Advance(deltaSeconds);
            // The clip has ended by the clock, so the stream is stopped without queuing more, and
            // any silence still waiting in its buffers is dropped.
            if (!Playing)
            {
                Raylib.StopAudioStream(stream);
                return;
            }
            while (Raylib.IsAudioStreamProcessed(stream)) Feed();
        }

        // The next block of samples; past the end it wraps for a loop and pads with silence otherwise.
        private void Feed()
        {
            // A 400,000-frame clip fills 97 blocks and leaves 2688 frames for the next. A loop
            // completes that block with the clip's first 1408 frames, so no gap is heard;
            // otherwise those 1408 frames are silence.
            var frames = Clip.FrameCount;
            for (var f = 0; f < StreamBlockFrames; f++)
            {
                if (readFrame >= frames)
                {
                    if (Loop) readFrame = 0;
                    else
                    {
                        // Clearing is needed because the reused array still holds the previous
                        // block's samples. readFrame stays at the end, so any later block is
                        // silent throughout.
                        Array.Clear(block, f * channels, (StreamBlockFrames - f) * channels);
                        break;
                    }
                }
                Array.Copy(pcm, readFrame * channels, block, f * channels, channels);
                readFrame++;
            }
            fixed (short* data = block) Raylib.UpdateAudioStream(stream, data, StreamBlockFrames);
        }

        public override void Dispose() => Raylib.UnloadAudioStream(stream);
    }
}
