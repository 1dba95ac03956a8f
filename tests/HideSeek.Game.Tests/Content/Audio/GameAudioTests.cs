/*
 * Checks the game's sounds as data, then the calls that play them. The clips are loaded by path,
 * with effects under "SE/" and music under "BGM/", and examined for format, length, loudness and
 * repeatability. The last test makes the same play calls before and after an audio manager exists.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Audio;

public sealed class GameAudioTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds one case per sound name, so a name added to either list is tested without further
    /// work. Effects must last 0.02 to 1 seconds, music 4 to 20.
    /// </summary>
    public static TheoryData<string, float, float> Sounds()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var e in GameSoundNames.Effects) data.Add("SE/" + e, 0.02f, 1f);
        foreach (var m in GameSoundNames.Music) data.Add("BGM/" + m, 4f, 20f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_game_sound_is_a_short_mono_clip_with_sound_in_it(string path, float minSeconds, float maxSeconds)
    {
        var clip = Resources.Load<AudioClip>(path);

        Assert.NotNull(clip);
        // The clip is named by what follows the first slash, so "SE/x" must give a clip called
        // "x".
        Assert.Equal(path[(path.IndexOf('/') + 1)..], clip.Name);
        Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // The largest sample in either direction: under 0.3 the clip is close to silent, over 1 it
        // leaves the normal sample range.
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.Same(clip, Resources.Load<AudioClip>(path));
    }

    [Fact]
    public void The_apps_own_names_play_game_sounds_and_unknown_names_have_none()
    {
        Assert.NotNull(Resources.Load<AudioClip>("BGM/" + GlobalAudioPath.BGM.HOME));
        Assert.NotNull(Resources.Load<AudioClip>("SE/" + GlobalAudioPath.SE.COMMONBTN));
        Assert.Null(Resources.Load<AudioClip>("SE/none"));
    }

    [Fact]
    public void A_sound_is_the_same_every_time_the_game_makes_it()
    {
        var first = Resources.Load<AudioClip>("SE/" + GameSoundNames.Disguise)!.Samples;
        // Ends the first loop so that the second load cannot return its clip. The test class
        // disposes this host again afterwards, so its Dispose has to accept a second call.
        host.Dispose();
        using var again = new HeadlessHost();
        GameContent.Register();

        // Compares the arrays sample by sample, so any randomness in making the sound would show
        // up here.
        Assert.Equal(first, Resources.Load<AudioClip>("SE/" + GameSoundNames.Disguise)!.Samples);
    }

    [Fact]
    public void Gameplay_calls_are_silent_without_an_audio_manager_and_play_through_one_once_it_exists()
    {
        GameSounds.Play(GameSoundNames.Catch);
        GameSounds.PlayMusic(GameSoundNames.MatchMusic);
        Assert.Equal(0, HideSeek.Engine.Diagnostics.Log.Count(HideSeek.Engine.Diagnostics.LogLevel.Error));

        var audio = GameSounds.EnsureManager();
        // A second call must return the existing manager, or two would play side by side.
        Assert.Same(audio, GameSounds.EnsureManager());
        GameSounds.Play(GameSoundNames.Catch);
        GameSounds.PlayMusic(GameSoundNames.MatchMusic);

        Assert.Equal(GameSoundNames.Catch, audio.SESource.Clip!.Name);
        Assert.Equal(GameSoundNames.MatchMusic, audio.BgmSource.Clip!.Name);
        Assert.True(audio.BgmSource.Loop);
        Assert.Single(EngineObject.FindObjectsOfType<LumAudioManager>());
    }
}
