using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content.Audio;

/// <summary>
/// The one line gameplay code writes to make a sound: <c>GameSounds.Play(GameSoundNames.Catch)</c>. Without an
/// audio manager in the scene (most tests, tools) the calls do nothing and log nothing.
/// </summary>
public static class GameSounds
{
    private static LumAudioManager? cached;

    /// <summary>Plays the effect (cutting off the effect that is playing).</summary>
    public static void Play(string effectName)
    {
        var m = Manager;
        if (m != null) m.PlaySE(effectName);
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
        cached = new SceneObject(nameof(LumAudioManager)).AddComponent<LumAudioManager>();
        return cached;
    }

    private static LumAudioManager? Manager
    {
        get
        {
            if (cached == null) cached = EngineObject.FindObjectOfType<LumAudioManager>();
            return cached;
        }
    }
}
