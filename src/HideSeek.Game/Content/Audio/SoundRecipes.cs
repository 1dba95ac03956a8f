using HideSeek.Engine.Audio;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content.Audio;

/// <summary>
/// How each of the game's effects is made: short synthesised sounds, mono at a low sample rate so that making one
/// costs next to nothing. Each recipe is deterministic (seeded noise), so a sound is the same on every run.
/// </summary>
internal static class SoundRecipes
{
    public const int SampleRate = 22050;

    private static readonly Envelope Tap = new(0.002f, 0.05f, 0f, 0.02f);
    private static readonly Envelope Blip = new(0.004f, 0.08f, 0.35f, 0.05f);

    /// <summary>The samples of the effect <paramref name="name"/>, or null when the game has no such effect.</summary>
    public static float[]? Effect(string name)
    {
        float[]? s = name switch
        {
            GameSoundNames.Footstep => Footstep(),
            GameSoundNames.Catch => Catch(),
            GameSoundNames.Free => Free(),
            GameSoundNames.Hop => Hop(),
            GameSoundNames.Lid => Lid(),
            GameSoundNames.CountBeep => AudioSynth.Tone(Waveform.Sine, 880f, 0.12f, 0.6f, Blip, SampleRate),
            GameSoundNames.CountGo => AudioSynth.Tone(Waveform.Sine, 1320f, 0.35f, 0.6f, Blip, SampleRate),
            GameSoundNames.Disguise => Disguise(),
            GameSoundNames.Button => Button(),
            _ => null,
        };
        if (s is not null) AudioSynth.Normalize(s, 0.8f);
        return s;
    }

    // A soft scuff with a low thump under it.
    private static float[] Footstep()
    {
        var s = AudioSynth.Noise(0.04f, 0.35f, Tap, roughness: 1800f, SampleRate, seed: 11);
        AudioSynth.Mix(s, AudioSynth.Sweep(Waveform.Sine, 120f, 70f, 0.05f, 0.5f, Tap, SampleRate));
        return s;
    }

    // A falling three-note sting over a hit: bad news for the hider.
    private static float[] Catch()
    {
        var s = AudioSynth.Sequence(
        [
            new SynthNote(0f, 0.09f, AudioSynth.NoteFrequency(76), Waveform.Square, 0.3f, Blip),
            new SynthNote(0.1f, 0.09f, AudioSynth.NoteFrequency(72), Waveform.Square, 0.3f, Blip),
            new SynthNote(0.2f, 0.22f, AudioSynth.NoteFrequency(64), Waveform.Square, 0.3f, Blip),
        ], SampleRate);
        AudioSynth.Mix(s, AudioSynth.Noise(0.06f, 0.4f, Tap, roughness: 3000f, SampleRate, seed: 5));
        return s;
    }

    // A rising arpeggio: good news.
    private static float[] Free() => AudioSynth.Sequence(
    [
        new SynthNote(0f, 0.07f, AudioSynth.NoteFrequency(72), Waveform.Triangle, 0.5f, Blip),
        new SynthNote(0.07f, 0.07f, AudioSynth.NoteFrequency(76), Waveform.Triangle, 0.5f, Blip),
        new SynthNote(0.14f, 0.07f, AudioSynth.NoteFrequency(79), Waveform.Triangle, 0.5f, Blip),
        new SynthNote(0.21f, 0.18f, AudioSynth.NoteFrequency(84), Waveform.Triangle, 0.5f, Blip),
    ], SampleRate);

    private static float[] Hop() =>
        AudioSynth.Sweep(Waveform.Triangle, 300f, 900f, 0.12f, 0.6f, new Envelope(0.005f, 0.1f, 0.2f, 0.04f), SampleRate);

    // Two inharmonic partials and a rattle: a tin lid.
    private static float[] Lid()
    {
        var ring = new Envelope(0.001f, 0.18f, 0f, 0.05f);
        var s = AudioSynth.Tone(Waveform.Square, 520f, 0.2f, 0.25f, ring, SampleRate);
        AudioSynth.Mix(s, AudioSynth.Tone(Waveform.Sine, 1370f, 0.2f, 0.3f, ring, SampleRate));
        AudioSynth.Mix(s, AudioSynth.Noise(0.05f, 0.35f, Tap, roughness: 5000f, SampleRate, seed: 7));
        return s;
    }

    // A puff of air with a shimmer rising through it.
    private static float[] Disguise()
    {
        var puff = new Envelope(0.015f, 0.25f, 0f, 0.05f);
        var s = AudioSynth.Noise(0.3f, 0.4f, puff, roughness: 2500f, SampleRate, seed: 3);
        AudioSynth.Mix(s, AudioSynth.Sweep(Waveform.Sine, 600f, 1600f, 0.3f, 0.25f, puff, SampleRate));
        return s;
    }

    private static float[] Button() =>
        AudioSynth.Tone(Waveform.Triangle, 1100f, 0.035f, 0.6f, new Envelope(0.002f, 0.03f, 0f, 0.01f), SampleRate);
}
