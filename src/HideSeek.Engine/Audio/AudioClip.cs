namespace HideSeek.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved samples in -1..1 (left, right, left, … for stereo). Clips are assets,
/// shared by every source that plays them; they are never changed after creation.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; set; }
    public int Channels { get; }

    /// <summary>Sample frames per second (one frame holds one sample per channel).</summary>
    public int SampleRate { get; }

    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] Samples { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A clip over <paramref name="samples"/> (interleaved, -1..1; kept, not copied).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(samples.Length, channels, sampleRate);
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>A clip from 16-bit samples (interleaved).</summary>
    public static AudioClip Create(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(samples.Length, channels, sampleRate);
        var f = new float[samples.Length];
        for (var i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return new AudioClip(name, f, channels, sampleRate);
    }

    /// <summary>The samples as 16-bit PCM, clipped to the 16-bit range.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = WavCodec.ToPcm16(Samples[i]);
        return pcm;
    }

    /// <summary>Reads a RIFF/WAVE file (8- or 16-bit PCM, or 32-bit float).</summary>
    /// <exception cref="InvalidDataException">The bytes are not a WAVE file the engine can read.</exception>
    public static AudioClip FromWav(byte[] data, string name = "") => WavCodec.Decode(data, name);

    /// <summary>Writes the clip as a 16-bit PCM WAVE file.</summary>
    public byte[] ToWav() => WavCodec.Encode(this);

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private static void Validate(int sampleCount, int channels, int sampleRate)
    {
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (sampleCount % channels != 0)
            throw new ArgumentException($"{sampleCount} samples do not divide into whole frames of {channels} channels.", "samples");
    }
}
