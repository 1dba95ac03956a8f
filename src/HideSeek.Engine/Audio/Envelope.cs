namespace HideSeek.Engine.Audio;

/// <summary>
/// Attack-decay-sustain-release loudness curve: rises to 1 over <see cref="Attack"/> seconds, falls to
/// <see cref="Sustain"/> (0..1) over <see cref="Decay"/>, holds until the note is let go, then fades to silence
/// over <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full loudness for the whole note, with no fade.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>A short click-free blip: quick attack, quick fall to silence.</summary>
    public static Envelope Pluck => new(0.004f, 0.12f, 0f, 0.03f);

    /// <summary>A soft held tone.</summary>
    public static Envelope Pad => new(0.05f, 0.1f, 0.7f, 0.15f);

    /// <summary>Loudness at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float GainAt(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t <= held) return Held(t);
        if (Release <= 0f) return 0f;
        var fade = 1f - (t - held) / Release;
        return fade <= 0f ? 0f : Held(held) * fade;
    }

    /// <summary>Seconds a note held for <paramref name="held"/> seconds sounds, release included.</summary>
    public float SoundingLength(float held) => held + Math.Max(Release, 0f);

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        var d = t - Math.Max(Attack, 0f);
        if (d < Decay) return 1f - (1f - Sustain) * (d / Decay);
        return Sustain;
    }
}
