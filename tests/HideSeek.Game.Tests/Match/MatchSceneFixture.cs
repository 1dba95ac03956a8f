using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.UI;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Match;

/// <summary>
/// The real match scene on the shipped park, in a loop of its own, with its stored settings in a scratch file.
/// <paramref name="probes"/> swaps the characters' templates for probes that only record their set-up.
/// </summary>
public abstract class MatchSceneFixture : IDisposable
{
    protected readonly GameTestHost host = new(frameDelta: 1f / 60f, seed: 7);
    private readonly string settingsFile = Path.Combine(Path.GetTempPath(), $"hideseek-match-{Guid.NewGuid():N}.json");

    protected MatchSceneFixture(bool probes = true)
    {
        PlayerPrefs.UseFile(settingsFile);
        if (probes) ProbeCharacters.Register();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        PlayerPrefs.UseFile(null);
        if (File.Exists(settingsFile)) File.Delete(settingsFile);
    }

    protected void LoadMatch() => SceneManager.LoadSceneImmediate(IngameScene.SceneName);

    protected static InGameManager Manager => InGameManager.I;
    protected static InGameStateType Phase => Manager.StateController.CurrentStateType;
    protected static MatchUiParts Ui => MatchUi.Find() ?? throw new InvalidOperationException("The match scene has no screens.");

    protected static StandbyInGameState Standby => Manager.GetComponent<StandbyInGameState>()!;

    private protected static IReadOnlyList<ProbeHidePresenter> ProbeHiders => Standby.CreatedHiders.Cast<ProbeHidePresenter>().ToList();

    private readonly NavMeshPath steerPath = new();

    // The stick pushed along the walkable way toward a point on the ground (stick x is world x, stick y is world z),
    // as a player steers round a crate rather than into it.
    protected void SteerToward(Transform mover, Vector3 goal)
    {
        var next = goal;
        if (NavMesh.CalculatePath(mover.Position, goal, NavMesh.AllAreas, steerPath) && steerPath.Corners.Count > 1)
        {
            next = steerPath.Corners[1];
            if (steerPath.Corners.Count > 2 && Vector3.DistanceSquared(mover.Position, next) < 0.04f) next = steerPath.Corners[2];
        }
        var d = next - mover.Position;
        var flat = new Vector2(d.X, d.Z);
        host.Input.Stick = flat.LengthSquared() < 0.01f ? Vector2.Zero : Vector2.Normalize(flat);
    }
}
