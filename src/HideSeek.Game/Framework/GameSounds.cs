using HideSeek.Engine.Audio;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>
/// The one way the game makes a sound: <c>GameSounds.Play(GameSoundNames.Catch)</c> for an effect (a button's click
/// included), <see cref="PlayOver"/> for a second effect of the same moment, <see cref="PlayMusic"/> for music.
/// Without an audio manager in the scene (most tests, tools) the calls do nothing and log nothing.
/// </summary>
public static class GameSounds
{
    /// <summary>Plays the effect (cutting off the effect that is playing).</summary>
    public static void Play(string effectName)
    {
        var m = Manager;
        if (m != null) m.PlaySE(effectName);
    }

    /// <summary>
    /// Plays the effect on a voice of its own, over whatever effect is playing (two sounds of one moment, such as a
    /// lid opening as the hider hops out), at the manager's effect volume.
    /// </summary>
    public static void PlayOver(string effectName)
    {
        var m = Manager;
        if (m == null) return;
        var clip = LumResource.LoadAudioClip(LumAudioManager.SePath(effectName), AssetLoadType.Builtin);
        if (clip is not null) AudioSystem.PlayOneShot(clip, m.SeVolume, AudioGroup.Effects);
    }

    /// <summary>
    /// Makes every effect now (each is synthesised once and kept), so the first catch, disguise or hop of a run
    /// does not make its sound in the middle of a match.
    /// </summary>
    public static void PrepareEffects()
    {
        foreach (var name in GameSoundNames.Effects) LumResource.LoadAudioClip(LumAudioManager.SePath(name), AssetLoadType.Builtin);
    }

    /// <summary>The audio manager's effect volume, 1 without a manager.</summary>
    public static float EffectsVolume
    {
        get
        {
            var m = Manager;
            return m != null ? m.SeVolume : 1f;
        }
    }

    /// <summary>Starts the music, looping; the same music already playing goes on undisturbed.</summary>
    public static void PlayMusic(string musicName)
    {
        var m = Manager;
        if (m != null) m.PlayBGM(musicName, isLoop: true);
    }

    public static void StopMusic()
    {
        var m = Manager;
        if (m != null) m.StopBGM();
    }

    /// <summary>The audio manager of the loaded scenes, made (and kept across scene loads) when there is none.</summary>
    public static LumAudioManager EnsureManager()
    {
        var m = Manager;
        if (m != null) return m;
        m = new SceneObject(nameof(LumAudioManager)).AddComponent<LumAudioManager>();
        LumAudioManager.InScene = m;
        return m;
    }

    private static LumAudioManager? Manager => LumAudioManager.InScene;
}
