using HideSeek.Game.Framework;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Autopilot;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Match;

namespace HideSeek.Benchmarks;

/// <summary>
/// The shipped match scene in a headless loop at the autopilot's fixed 0.02 s frame, with its stored settings in a
/// scratch file so a benchmark never touches the player's own.
/// </summary>
internal sealed class BenchmarkMatch : IDisposable
{
    private readonly string settings = Path.Combine(Path.GetTempPath(), $"hideseek-bench-{Guid.NewGuid():N}.json");

    public const int Seed = 1;

    public BenchmarkMatch(int seed = Seed)
    {
        // As in a headless run, nothing draws the frames.
        Host = new HeadlessHost(AutopilotOptions.FrameDelta, seed) { DrawsFrames = false };
        PlayerPrefs.UseFile(settings);
        GameContent.Register();
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
    }

    public HeadlessHost Host { get; }

    public static InGameManager Manager =>
        EngineObject.FindObjectOfType<InGameManager>() ?? throw new InvalidOperationException("The match scene has no match manager.");

    /// <summary>
    /// Reloads the scene as the next button does; the new match waits on its title panel with the shared random
    /// generator at <see cref="Seed"/>, so every iteration plays the very same stretch.
    /// </summary>
    public void Reload()
    {
        SceneManager.LoadScene(IngameScene.SceneName);
        Host.RunFrame();
        // The old match still plays that frame and draws as many numbers as its state asks for: seed only after it.
        GameRandom.SetSeed(Seed);
    }

    /// <summary>Presses the title button of <paramref name="mode"/> and hands the player's character to the computer.</summary>
    public void Start(PlayModeType mode)
    {
        var title = EngineObject.FindObjectOfType<TitlePanel>() ?? throw new InvalidOperationException("The match scene shows no title panel.");
        title.Press(mode);
        ComputerPlayer.Create(mode, Host.Input);
    }

    public void Dispose()
    {
        Host.Dispose();
        PlayerPrefs.UseFile(null);
        if (File.Exists(settings)) File.Delete(settings);
    }
}
