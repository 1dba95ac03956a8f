/*
 * Checks generated sound by measuring the returned float samples: their count, peaks, zero
 * crossings and values at chosen times. The cases share a low sample rate, so expected sample
 * positions can be worked out by hand. Envelope gains are checked alone first, then through the
 * length of a tone that uses them.
 */
using HideSeek.Engine.Audio;

namespace HideSeek.Engine.Tests.Audio;

public sealed class AudioSynthTests
{
    private const int Rate = 8000;

    /// <summary>
    /// Counts steps from below zero to zero or above, so a tone that starts at zero adds nothing
    /// for its first sample.
    /// </summary>
    private static int RisingZeroCrossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void A_tone_has_its_pitch_length_and_loudness(Waveform wave)
    {
        var s = AudioSynth.Tone(wave, 200f, 0.5f, amplitude: 0.5f, sampleRate: Rate);
        Assert.Equal(Rate / 2, s.Length);
        // 200 Hz for half a second is 100 periods; the range allows for a crossing lost or gained
        // at the ends.
        Assert.InRange(RisingZeroCrossings(s), 99, 101);
        Assert.InRange(s.Max(), 0.45f, 0.5f);
        Assert.InRange(s.Min(), -0.5f, -0.45f);
    }

    [Fact]
    public void An_envelope_shapes_the_note_and_its_release_lengthens_it()
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(0.5f, env.GainAt(0.05f, 1f), 4);
        Assert.Equal(1f, env.GainAt(0.1f, 1f), 4);
        // Release starts when the 1 s note ends: 0.1 s into a 0.2 s release, the sustain of 0.5
        // has halved to 0.25.
        Assert.Equal(0.5f, env.GainAt(0.6f, 1f), 4);
        Assert.Equal(0.25f, env.GainAt(1.1f, 1f), 4);
        Assert.Equal(0f, env.GainAt(1.3f, 1f));
        Assert.Equal((int)(1.2f * Rate), AudioSynth.Tone(Waveform.Sine, 300f, 1f, envelope: env, sampleRate: Rate).Length);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        var a = AudioSynth.Noise(0.1f, sampleRate: Rate, seed: 7);
        Assert.Equal(a, AudioSynth.Noise(0.1f, sampleRate: Rate, seed: 7));
        Assert.NotEqual(a, AudioSynth.Noise(0.1f, sampleRate: Rate, seed: 8));
        Assert.All(a, x => Assert.InRange(x, -0.5f, 0.5f));
        Assert.InRange(a.Average(), -0.05f, 0.05f);
    }

    [Fact]
    public void A_sequence_places_notes_at_their_start_and_mixes_overlaps()
    {
        var notes = new[]
        {
            new SynthNote(0f, 0.1f, 400f, Waveform.Square, 0.25f),
            new SynthNote(0.05f, 0.1f, 400f, Waveform.Square, 0.25f),
            new SynthNote(0.3f, 0.1f, AudioSynth.NoteFrequency(69), Waveform.Square, 0.25f),
        };
        var s = AudioSynth.Sequence(notes, Rate);
        Assert.Equal((int)(0.4f * Rate), s.Length);
        // At 8000 samples a second a 400 Hz period is 20 samples, and the second note starts 400
        // samples in, a whole 20 periods, so 0.25 + 0.25 gives 0.5.
        Assert.Equal(0.5f, s[(int)(0.06f * Rate)], 4);          // two notes in phase
        Assert.Equal(0f, s[(int)(0.2f * Rate)]);                // the gap is silent
        Assert.Equal(440f, AudioSynth.NoteFrequency(69), 3);
        Assert.Equal(261.63f, AudioSynth.NoteFrequency(60), 1);
    }
}
