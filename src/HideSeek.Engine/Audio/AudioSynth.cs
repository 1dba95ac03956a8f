namespace HideSeek.Engine.Audio;

/// <summary>
/// Makes sounds from nothing, so the game needs no recorded audio: oscillators, an ADSR envelope, glides,
/// mixing and note sequences into mono sample buffers (-1..1), and clips from those buffers. Noise is seeded,
/// so a sound is the same every time it is made; it never draws on the game's random generator.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A tone of <paramref name="seconds"/> held (plus the envelope's release), mono.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 0.5f, Envelope? envelope = null,
        int sampleRate = DefaultSampleRate, int seed = 1) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, envelope, sampleRate, seed);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in pitch) over the held time.</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 0.5f, Envelope? envelope = null,
        int sampleRate = DefaultSampleRate, int seed = 1)
    {
        CheckRate(sampleRate);
        var env = envelope ?? Envelope.Flat;
        var buffer = new float[Frames(env.SoundingLength(Math.Max(seconds, 0f)), sampleRate)];
        Render(buffer, 0, wave, fromHz, toHz, seconds, amplitude, env, sampleRate, seed);
        return buffer;
    }

    /// <summary>A burst of noise (a hit, a puff, a footstep); <paramref name="roughness"/> in Hz, 0 for white noise.</summary>
    public static float[] Noise(float seconds, float amplitude = 0.5f, Envelope? envelope = null, float roughness = 0f,
        int sampleRate = DefaultSampleRate, int seed = 1) =>
        Tone(Waveform.Noise, roughness, seconds, amplitude, envelope, sampleRate, seed);

    /// <summary>The notes rendered into one buffer long enough for the last of them to fade out.</summary>
    public static float[] Sequence(IEnumerable<SynthNote> notes, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        CheckRate(sampleRate);
        var list = notes.ToList();
        var end = 0f;
        foreach (var n in list) end = Math.Max(end, Math.Max(n.Start, 0f) + (n.Envelope ?? Envelope.Flat).SoundingLength(Math.Max(n.Duration, 0f)));
        var buffer = new float[Frames(end, sampleRate)];
        for (var i = 0; i < list.Count; i++)
        {
            var n = list[i];
            Render(buffer, Frames(Math.Max(n.Start, 0f), sampleRate), n.Wave, n.Frequency, n.Frequency, n.Duration, n.Amplitude,
                n.Envelope ?? Envelope.Flat, sampleRate, seed + i);
        }
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="into"/> from frame <paramref name="offset"/>; what does not fit is dropped.</summary>
    public static void Mix(float[] into, float[] source, float gain = 1f, int offset = 0)
    {
        for (var i = Math.Max(0, -offset); i < source.Length && offset + i < into.Length; i++) into[offset + i] += source[i] * gain;
    }

    /// <summary>A new buffer of <paramref name="a"/> followed by <paramref name="b"/>.</summary>
    public static float[] Concat(float[] a, float[] b)
    {
        var r = new float[a.Length + b.Length];
        a.CopyTo(r, 0);
        b.CopyTo(r, a.Length);
        return r;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz, 60 = middle C).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A mono clip over <paramref name="samples"/> (kept, not copied); peaks past ±1 are clipped in place.</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return AudioClip.Create(name, samples, 1, sampleRate);
    }

    /// <summary>One sample of <paramref name="wave"/> at <paramref name="phase"/> (0..1 through the cycle); noise ignores the phase.</summary>
    public static float Oscillate(Waveform wave, float phase, ref uint noiseState) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Sawtooth => 2f * phase - 1f,
        _ => NextNoise(ref noiseState),
    };

    private static void Render(float[] buffer, int offset, Waveform wave, float fromHz, float toHz, float held, float amplitude,
        Envelope env, int sampleRate, int seed)
    {
        held = Math.Max(held, 0f);
        var frames = Frames(env.SoundingLength(held), sampleRate);
        uint noise = seed == 0 ? 0x9E3779B9u : (uint)seed;
        var phase = 0.0;
        var heldValue = 0f;
        var glide = fromHz > 0f && toHz > 0f && held > 0f ? MathF.Log(toHz / fromHz) / held : 0f;
        for (var i = 0; i < frames && offset + i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            var freq = glide == 0f ? fromHz : fromHz * MathF.Exp(glide * Math.Min(t, held));
            float s;
            if (wave == Waveform.Noise && freq > 0f)
            {
                var before = phase;
                phase += freq / sampleRate;
                if (i == 0 || Math.Floor(phase) != Math.Floor(before)) heldValue = NextNoise(ref noise);
                s = heldValue;
            }
            else
            {
                s = Oscillate(wave, (float)(phase - Math.Floor(phase)), ref noise);
                phase += freq / sampleRate;
            }
            if (offset + i >= 0) buffer[offset + i] += s * amplitude * env.GainAt(t, held);
        }
    }

    private static float NextNoise(ref uint state)
    {
        // xorshift32: cheap, and the same bytes on every platform.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    private static int Frames(float seconds, int sampleRate) => (int)MathF.Ceiling(Math.Max(seconds, 0f) * sampleRate - 1e-3f);

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
    }
}
