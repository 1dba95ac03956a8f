using HideSeek.Engine.Audio;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content.Audio;

/// <summary>
/// The game's two short music loops, written as notes and rendered by the synthesiser: a light tune for the title
/// and a livelier one for the match. Each buffer is exactly a whole number of bars long, with the fading tails of
/// its last notes folded back onto its start, so it loops without a seam.
/// </summary>
internal static class MusicRecipes
{
    private const int BeatsPerBar = 4;
    private const int Bars = 4;

    // (beat, beats held, MIDI note); a note of 0 is a rest.
    private static readonly (float Beat, float Length, int Note)[] HomeMelody = Line(
        (0.5f, 76), (0.5f, 79), (1f, 84), (0.5f, 79), (0.5f, 76), (1f, 74),
        (0.5f, 72), (0.5f, 76), (1f, 81), (1f, 79), (1f, 76),
        (0.5f, 77), (0.5f, 81), (1f, 84), (0.5f, 81), (0.5f, 77), (1f, 76),
        (0.5f, 74), (0.5f, 79), (1f, 83), (0.5f, 81), (0.5f, 79), (1f, 74));

    private static readonly (float Beat, float Length, int Note)[] MatchMelody = Line(
        (0.5f, 69), (0.5f, 72), (0.5f, 76), (0.5f, 72), (0.5f, 69), (0.5f, 76), (0.5f, 74), (0.5f, 72),
        (0.5f, 65), (0.5f, 69), (0.5f, 72), (0.5f, 69), (1f, 77), (1f, 76),
        (0.5f, 76), (0.5f, 79), (0.5f, 76), (0.5f, 72), (0.5f, 67), (0.5f, 72), (1f, 76),
        (0.5f, 74), (0.5f, 71), (0.5f, 67), (0.5f, 71), (1f, 74), (1f, 0));

    /// <summary>The samples of the music <paramref name="name"/>, or null when the game has no such music.</summary>
    public static float[]? Music(string name) => name switch
    {
        GameSoundNames.HomeMusic => Render(HomeMelody, bassRoots: [48, 45, 41, 43], bpm: 116f, livelyBass: false),
        GameSoundNames.MatchMusic => Render(MatchMelody, bassRoots: [45, 41, 48, 43], bpm: 148f, livelyBass: true),
        _ => null,
    };

    private static float[] Render((float Beat, float Length, int Note)[] melody, int[] bassRoots, float bpm, bool livelyBass)
    {
        var beat = 60f / bpm;
        var notes = new List<SynthNote>();
        var lead = new Envelope(0.01f, 0.12f, 0.55f, 0.08f);
        foreach (var (at, length, note) in melody)
        {
            if (note == 0) continue;
            notes.Add(new SynthNote(at * beat, length * beat * 0.85f, AudioSynth.NoteFrequency(note), Waveform.Triangle, 0.35f, lead));
        }

        var bass = new Envelope(0.005f, 0.15f, 0.4f, 0.05f);
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = bassRoots[bar % bassRoots.Length];
            var step = livelyBass ? 0.5f : 1f;
            for (var b = 0f; b < BeatsPerBar; b += step)
            {
                // The lively line jumps to the octave on the off-beats.
                var n = livelyBass && b % 1f != 0f ? root + 12 : root;
                notes.Add(new SynthNote((bar * BeatsPerBar + b) * beat, step * beat * 0.7f, AudioSynth.NoteFrequency(n), Waveform.Sine, 0.4f, bass));
            }
        }

        var hat = new Envelope(0.001f, 0.03f, 0f, 0.01f);
        for (var b = 0; b < Bars * BeatsPerBar; b++)
            notes.Add(new SynthNote((b + 0.5f) * beat, 0.02f, 6000f, Waveform.Noise, 0.12f, hat));

        var loopFrames = (int)MathF.Round(Bars * BeatsPerBar * beat * SoundRecipes.SampleRate);
        var rendered = AudioSynth.Sequence(notes, SoundRecipes.SampleRate);
        var loop = new float[loopFrames];
        AudioSynth.Mix(loop, rendered);
        // What rings past the end sounds again at the start, as it would in an endless performance.
        for (var i = loopFrames; i < rendered.Length; i++) loop[i % loopFrames] += rendered[i];
        AudioSynth.Normalize(loop, 0.7f);
        return loop;
    }

    // Turns (beats held, note) pairs played one after another into timed notes.
    private static (float Beat, float Length, int Note)[] Line(params (float Length, int Note)[] line)
    {
        var result = new (float, float, int)[line.Length];
        var at = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            result[i] = (at, line[i].Length, line[i].Note);
            at += line[i].Length;
        }
        return result;
    }
}
