namespace HideSeek.Engine.Audio;

/// <summary>The oscillator shapes of <see cref="AudioSynth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,

    /// <summary>White noise; a frequency above zero holds each random value for one period (lower sounds rougher).</summary>
    Noise,
}
