using HideSeek.Engine.Audio;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.Audio;

/// <summary>The match scene's sound: the app's audio manager (kept across reloads) and the player's footsteps.</summary>
public static class MatchAudio
{
    public static PlayerFootsteps Build(CameraManager cameraManager)
    {
        GameSounds.EnsureManager();
        GameSounds.PrepareEffects();
        var o = new SceneObject("PlayerFootsteps");
        var source = o.AddComponent<AudioSource>();
        source.Group = AudioGroup.Effects;
        var footsteps = o.AddComponent<PlayerFootsteps>();
        footsteps.Setup(cameraManager, source);
        return footsteps;
    }
}
