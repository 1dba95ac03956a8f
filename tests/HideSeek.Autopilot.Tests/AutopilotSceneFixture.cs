using HideSeek.Game.Framework;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Autopilot;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Autopilot.Tests;

/// <summary>The shipped match scene at the autopilot's 0.02 s frame, its settings in a scratch file, and a start with the computer at the controls.</summary>
public abstract class AutopilotSceneFixture : IDisposable
{
    protected readonly GameTestHost host = new(AutopilotOptions.FrameDelta, seed: 4);
    private readonly string settings = Path.Combine(Path.GetTempPath(), $"hideseek-autopilot-{Guid.NewGuid():N}.json");

    protected AutopilotSceneFixture()
    {
        PlayerPrefs.UseFile(settings);
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
    }

    public void Dispose()
    {
        host.Dispose();
        PlayerPrefs.UseFile(null);
        if (File.Exists(settings)) File.Delete(settings);
    }

    /// <summary>Presses the title button of <paramref name="mode"/> and hands the player's character to the computer.</summary>
    protected static ComputerPlayer Start(PlayModeType mode, GameTestHost host)
    {
        EngineObject.FindObjectOfType<TitlePanel>()!.Press(mode);
        return ComputerPlayer.Create(mode, host.Input);
    }

    protected static InGameManager Manager => InGameManager.I;
}
