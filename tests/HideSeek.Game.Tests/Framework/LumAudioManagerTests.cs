/*
 * Drives the audio manager as a real component in a hosted scene while a recording backend takes
 * the place of a sound device. The constructor selects a private settings file and installs the
 * recorder before it adds the manager, then runs one frame. Tests call the manager and check two
 * views of the result: what its music and effect sources report, and what the recorder heard. The
 * recorder is keyed by clip reference, so tests take the clip from a source before replacing or
 * stopping it.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Framework;

public sealed class LumAudioManagerTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RecordingAudioBackend speaker = new();
    /// <summary>
    /// xUnit builds a new instance of this class per test, so the fresh GUID keeps one test's saved
    /// volumes out of another's.
    /// </summary>
    private readonly string settingsFile = Path.Combine(Path.GetTempPath(), "hideseek-audio-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly LumAudioManager audio;

    public LumAudioManagerTests()
    {
        PlayerPrefs.UseFile(settingsFile);
        AudioSystem.Backend = speaker;
        audio = new SceneObject("Audio").AddComponent<LumAudioManager>();
        host.RunFrame();
    }

    public void Dispose()
    {
        // The host goes first, then the settings let go of the file, and only then is it deleted.
        // File.Delete accepts a missing file, so tests that never save need no check.
        host.Dispose();
        PlayerPrefs.UseFile(null);
        File.Delete(settingsFile);
    }

    /// <summary>
    /// Makes a silent mono clip: 2 s at 8000 samples per second is 16000 samples, 0.1 s is 800.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 2f) => AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    [Fact]
    public void Music_by_name_starts_once_and_the_same_name_again_does_not_restart_it()
    {
        Assert.True(audio.PlayBGM(GlobalAudioPath.BGM.HOME, isLoop: true));
        host.RunSeconds(0.5f);
        var home = audio.BgmSource.Clip!;

        Assert.False(audio.PlayBGM(GlobalAudioPath.BGM.HOME, isLoop: true));

        Assert.Equal("home", home.Name);
        Assert.Equal(1, speaker.Starts(home));
        Assert.True(audio.IsBGMPlaying());
        // A restart would have put the position back to 0, so a time near the half second already
        // played shows the second call left playback alone.
        Assert.InRange(audio.BgmSource.Time, 0.45f, 0.55f);
    }

    [Fact]
    public void A_name_with_no_clip_leaves_the_playing_music_and_effect_untouched()
    {
        audio.PlayBGM("home", isLoop: true);
        audio.PlaySE(GlobalAudioPath.SE.COMMONBTN, isLoop: true);
        host.RunSeconds(0.25f);
        var music = audio.BgmSource.Clip!;
        var effect = audio.SESource.Clip!;

        Assert.False(audio.PlayBGM("no_such_music"));
        audio.PlaySE("no_such_effect");
        // Gives a wrongly started or stopped voice one frame to show before the checks.
        host.RunFrame();

        Assert.Same(music, audio.BgmSource.Clip);
        Assert.Same(effect, audio.SESource.Clip);
        Assert.True(speaker.IsSounding(music));
        Assert.True(speaker.IsSounding(effect));
        Assert.Equal(1, speaker.Starts(music));
        Assert.Equal(1, speaker.Starts(effect));
    }

    [Fact]
    public void Stopped_music_starts_again_by_the_same_name_and_pausing_holds_it()
    {
        audio.PlayBGM("home");
        audio.PauseBGM();
        Assert.False(audio.IsBGMPlaying());
        audio.UnPauseBGM();
        Assert.True(audio.IsBGMPlaying());

        audio.StopBGM();
        Assert.Null(audio.BgmSource.Clip);
        Assert.False(audio.IsBGMPlaying());

        // StopBGM emptied the source's clip, so the same name counts as new and returns true,
        // unlike a repeat during playback.
        Assert.True(audio.PlayBGM("home"));
        Assert.True(audio.IsBGMPlaying());
    }

    [Fact]
    public void A_new_effect_cuts_off_the_one_playing_and_stopping_silences_it()
    {
        audio.PlaySE("catch");
        var first = audio.SESource.Clip!;
        audio.PlaySE("free");

        Assert.Equal("free", audio.SESource.Clip!.Name);
        // The source already holds the second clip here, so only the saved reference can show that
        // the first went silent.
        Assert.False(speaker.IsSounding(first));
        audio.StopSE();
        Assert.False(audio.SESource.IsPlaying);
    }

    [Fact]
    public void Volumes_change_what_is_already_playing_on_their_own_source_only()
    {
        audio.PlayBGM("home", isLoop: true);
        audio.PlaySE("hop", isLoop: true);
        var music = audio.BgmSource.Clip!;
        var effect = audio.SESource.Clip!;

        audio.SetBgmVolume(0.5f);
        Assert.Equal(0.5f, speaker.Audible(music), 3);
        // The effect stays at full loudness, which proves the music volume did not touch the other
        // source.
        Assert.Equal(1f, speaker.Audible(effect), 3);

        audio.SetSEVolume(0.25f);
        Assert.Equal(0.25f, speaker.Audible(effect), 3);
        Assert.Equal((0.5f, 0.25f), (audio.BgmVolume, audio.SeVolume));
    }

    [Fact]
    public void Clips_are_made_once_and_found_under_nested_names_on_every_platform()
    {
        var made = 0;
        Resources.Register("BGM/Stage/theme", () => { made++; return Clip("theme"); });
        Resources.Register("SE/Stage/ding", () => { made++; return Clip("ding", 0.1f); });

        Assert.True(audio.PlayBGM("Stage/theme"));
        Assert.False(audio.PlayBGM("Stage/theme"));
        for (var i = 0; i < 3; i++) audio.PlaySE("Stage/ding");

        // One build for the music plus one for the effect, although five plays were requested.
        Assert.Equal(2, made);
        Assert.Equal("theme", audio.BgmSource.Clip!.Name);
        Assert.Equal("ding", audio.SESource.Clip!.Name);
    }

    [Fact]
    public void The_players_volumes_are_stored_and_scale_music_and_effects_under_the_managers_own()
    {
        audio.PlayBGM("home", isLoop: true);
        audio.PlaySE("lid", isLoop: true);
        var music = audio.BgmSource.Clip!;
        var effect = audio.SESource.Clip!;

        AudioVolumes.Music = 0.5f;
        AudioVolumes.Effects = 0.2f;
        AudioVolumes.Master = 0.8f;

        // The manager's own volumes are still 1, so loudness is master times group: 0.8 × 0.5 =
        // 0.4 for music and 0.8 × 0.2 = 0.16 for the effect.
        Assert.Equal(0.4f, speaker.Audible(music), 3);
        Assert.Equal(0.16f, speaker.Audible(effect), 3);

        PlayerPrefs.Save();
        PlayerPrefs.UseFile(settingsFile);
        AudioVolumes.Music = 3f;
        // Master and Effects come back as saved once the file is selected again, while the 3
        // written to Music is held to the upper limit of 1.
        Assert.Equal((0.8f, 1f, 0.2f), (AudioVolumes.Master, AudioVolumes.Music, AudioVolumes.Effects));
    }
}
