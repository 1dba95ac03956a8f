using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content.Audio;

/// <summary>
/// Registers the game's sounds as resources ("SE/&lt;name&gt;", "BGM/&lt;name&gt;"). Nothing is recorded or shipped:
/// each clip is synthesised the first time it is loaded and then kept by the resource store.
/// </summary>
public static class GameAudio
{
    public static void Register()
    {
        foreach (var name in GameSoundNames.Effects)
            Resources.Register(GlobalResourcesPath.SE + "/" + name, () => Clip(name, SoundRecipes.Effect(name)));
        foreach (var name in GameSoundNames.Music)
            Resources.Register(GlobalResourcesPath.BGM + "/" + name, () => Clip(name, MusicRecipes.Music(name)));
        AudioVolumes.ApplyStored();
    }

    private static AudioClip Clip(string name, float[]? samples) =>
        AudioSynth.ToClip(name, samples ?? throw new InvalidOperationException($"No recipe makes the sound '{name}'."), SoundRecipes.SampleRate);
}
