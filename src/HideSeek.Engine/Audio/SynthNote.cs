namespace HideSeek.Engine.Audio;

/// <summary>
/// One note of a <see cref="AudioSynth.Sequence"/>: starts at <paramref name="Start"/> seconds and is held for
/// <paramref name="Duration"/> seconds (its envelope's release sounds after that).
/// </summary>
public readonly record struct SynthNote(
    float Start,
    float Duration,
    float Frequency,
    Waveform Wave = Waveform.Sine,
    float Amplitude = 0.5f,
    Envelope? Envelope = null);
