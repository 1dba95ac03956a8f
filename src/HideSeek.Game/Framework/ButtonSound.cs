using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>The click every bound button makes, through the app's audio manager; silent while there is none.</summary>
internal static class ButtonSound
{
    public static void Play()
    {
        // Looked up quietly: a screen without sound (a test, a tool) must not log a missing manager on every click.
        var manager = LumAudioManager.InScene;
        if (manager != null) manager.PlaySE(GlobalAudioPath.SE.COMMONBTN);
    }
}
