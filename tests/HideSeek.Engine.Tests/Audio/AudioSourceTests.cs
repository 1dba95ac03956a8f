/*
 * Checks AudioSource and AudioSystem without a sound device: a NullAudioBackend keeps the voices,
 * and the headless host moves playback on by 0.02 s a frame. Tests play short synthesized beeps,
 * run the host for a while, and then look at the source's state or the backend's voice count and
 * volume. AudioSystem is static, so volumes and the backend are shared by everything that plays.
 */
using HideSeek.Engine.Audio;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly NullAudioBackend backend = new();
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    /// <summary>
    /// Field initializers run before this body, so the host already exists. The order matters,
    /// because a new host brings its own backend and would replace this one.
    /// </summary>
    public AudioSourceTests() => AudioSystem.Backend = backend;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The tone and the clip must use the same rate, 8000, or the clip would not last the requested
    /// seconds.
    /// </summary>
    private static AudioClip Beep(float seconds) => AudioSynth.ToClip("beep", AudioSynth.Tone(Waveform.Sine, 440f, seconds, sampleRate: 8000), 8000);

    private static AudioSource NewSource(AudioClip clip)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var source = NewSource(Beep(0.5f));
        Assert.False(source.IsPlaying);
        source.Play();
        host.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);
        // The tolerance is one frame of 0.02 s either way.
        Assert.InRange(source.Time, 0.38f, 0.42f);
        host.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playback_runs_on_real_time_so_a_paused_game_keeps_its_sound()
    {
        var source = NewSource(Beep(0.5f));
        host.Loop.TimeScale = 0f;
        source.Play();
        // Game time stands still at scale 0, yet the 0.5 s clip has ended after 0.6 s of host
        // time.
        host.RunSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData("loop", true)]      // a looping clip is still playing after three lengths
    [InlineData("pause", false)]    // paused is not playing, and UnPause goes on from the held time
    [InlineData("stop", false)]
    [InlineData("disable", false)]  // disabling the source stops it
    [InlineData("nullclip", false)] // play with no clip plays nothing
    public void Controls_change_what_is_heard(string action, bool playingAfter)
    {
        // The clip lasts 0.2 s, and the waits in the cases below are chosen around that length.
        var source = NewSource(Beep(0.2f));
        switch (action)
        {
            case "loop": source.Loop = true; source.Play(); host.RunSeconds(0.6f); break;
            case "pause":
                source.Play();
                host.RunSeconds(0.1f);
                source.Pause();
                // The pause lasts five clip lengths, but the position stays at 0.1 s. After
                // UnPause, 0.06 s more gives 0.16, still playing, and another 0.06 passes the end
                // at 0.2. Had the clip started over, it would still be playing then.
                host.RunSeconds(1f);
                Assert.False(source.IsPlaying);
                source.UnPause();
                host.RunSeconds(0.06f);
                Assert.True(source.IsPlaying);
                host.RunSeconds(0.06f);
                break;
            case "stop": source.Play(); host.RunFrame(); source.Stop(); break;
            case "disable": source.Play(); host.RunFrame(); source.Enabled = false; break;
            case "nullclip": source.Clip = null; source.Play(); break;
        }
        Assert.Equal(playingAfter, source.IsPlaying);
    }

    [Theory]
    [InlineData(AudioGroup.Music, 0.5f, 0.5f, 0.8f, 0.2f)]
    [InlineData(AudioGroup.Effects, 1f, 0.25f, 0.5f, 0.125f)]
    [InlineData(AudioGroup.Effects, 0.6f, 1f, 1f, 0.6f)]
    public void Heard_volume_is_source_times_group_times_master(AudioGroup group, float sourceVolume, float groupVolume, float master, float heard)
    {
        var source = NewSource(Beep(5f));
        source.Group = group;
        source.Volume = sourceVolume;
        source.Play();
        // The group and master volumes change after Play, so they must reach a voice that is
        // already sounding. For the first row that gives 0.5 * 0.5 * 0.8 = 0.2.
        AudioSystem.SetGroupVolume(group, groupVolume);
        AudioSystem.MasterVolume = master;
        var other = group == AudioGroup.Music ? AudioGroup.Effects : AudioGroup.Music;
        // Silencing the other group must not change this source's volume.
        AudioSystem.SetGroupVolume(other, 0f);
        Assert.Equal(heard, backend.AudibleVolume(source.Voice), 4);
    }

    [Fact]
    public void A_new_game_starts_silent_with_volumes_at_one()
    {
        AudioSystem.MusicVolume = 0.3f;
        AudioSystem.MasterVolume = 0.3f;
        // The old host ends before the next one starts, as with a new game. The test class
        // disposes it once more at the end, so Dispose has to bear a second call.
        host.Dispose();
        using var next = new HeadlessHost();
        Assert.Equal((1f, 1f, 1f), (AudioSystem.MasterVolume, AudioSystem.MusicVolume, AudioSystem.EffectsVolume));
        Assert.NotSame(backend, AudioSystem.Backend);
        Assert.IsType<NullAudioBackend>(AudioSystem.Backend);
        Assert.Equal(1f, AudioSystem.Backend.MasterVolume);
    }

    [Fact]
    public void Voices_are_freed_with_their_source_and_one_shots_when_they_end()
    {
        var source = NewSource(Beep(0.1f));
        source.Play();
        source.PlayOneShot(Beep(0.1f));
        AudioSystem.PlayOneShot(Beep(0.1f), 0.5f);
        // One voice belongs to the source, one to its one-shot and one to the system's one-shot.
        Assert.Equal(3, backend.VoiceCount);
        host.RunSeconds(0.2f);
        // All three beeps have ended, but only the one-shots gave up their voices; the source
        // keeps its own until it is destroyed.
        Assert.Equal(1, backend.VoiceCount);
        EngineObject.Destroy(source.SceneObject);
        // The voice count is checked after a frame has run, so that the destruction has been
        // carried out.
        host.RunFrame();
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Instantiate_copies_the_source_settings_but_not_its_voice()
    {
        var clip = Beep(1f);
        var template = SceneObject.CreateTemplate("speaker");
        var t = template.AddComponent<AudioSource>();
        t.Clip = clip;
        t.Volume = 0.4f;
        t.Loop = true;
        t.Group = AudioGroup.Music;
        t.PlayOnAwake = true;
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.Same(clip, copy.Clip);
        Assert.Equal((0.4f, true, AudioGroup.Music), (copy.Volume, copy.Loop, copy.Group));
        // PlayOnAwake starts the copy during Instantiate, before any frame. The single voice is
        // the copy's, so the template, with the same flag set, has not played.
        Assert.True(copy.IsPlaying);
        Assert.Equal(1, backend.VoiceCount);
    }
}
