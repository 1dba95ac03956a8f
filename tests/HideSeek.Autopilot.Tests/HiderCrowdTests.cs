using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Autopilot;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Autopilot.Tests;

/// <summary>
/// A crowd of computer hiders on the shipped park, hunted by the seeker: the bodies on the field keep clear of one
/// another in every frame, whether they wander and flee or hide.
/// </summary>
public sealed class HiderCrowdTests : IDisposable
{
    private const int CrowdSize = 200;
    private const int Frames = 600;
    private readonly GameTestHost host = new(AutopilotOptions.FrameDelta, seed: 11) { DrawsFrames = false };
    private readonly string settings = Path.Combine(Path.GetTempPath(), $"hideseek-crowd-{Guid.NewGuid():N}.json");

    public HiderCrowdTests()
    {
        PlayerPrefs.UseFile(settings);
        IngameScene.CrowdHiders = CrowdSize;
        StandbyInGameState.HidersAvoidEachOther = true;
    }

    public void Dispose()
    {
        IngameScene.CrowdHiders = null;
        StandbyInGameState.HidersAvoidEachOther = null;
        OpponentRules.Difficulty = Difficulty.Easy;
        PlayerPrefs.UseFile(null);
        if (File.Exists(settings)) File.Delete(settings);
        host.Dispose();
    }

    // A body the game itself puts down (out of a trash box, freed from the cage) lands where it lands; the crowd
    // moves it and its neighbours apart from the next step on.
    private const int LandingFrames = 3;

    // On the field: not led off to the cage, not inside a trash box.
    private static bool OnTheField(CharacterHidePresenterBase h) =>
        h.SceneObject.ActiveInHierarchy && h.StateController.CurrentStateType is HideStateType.Normal or HideStateType.Avoid;

    [Theory]
    [InlineData(Difficulty.Easy, RulesType.Classic)]
    [InlineData(Difficulty.Normal, RulesType.Round)]
    public void In_a_hunted_crowd_of_200_hiders_no_two_bodies_overlap_by_more_than_a_tenth_of_their_radius(Difficulty opponents, RulesType rules)
    {
        GameRules.Current = rules;
        OpponentRules.Difficulty = opponents;
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        EngineObject.FindObjectOfType<TitlePanel>()!.Press(PlayModeType.Hide);
        ComputerPlayer.Create(PlayModeType.Hide, host.Input);
        var hiders = InGameManager.I.GetComponent<StandbyInGameState>()!.CreatedHiders.Where(h => h is not PlayerHidePresenter).ToArray();
        Assert.Equal(CrowdSize - 1, hiders.Length);

        var overlapping = 0;
        var worst = (Share: 0f, Frame: 0, What: "");
        var flat = new Vector2[hiders.Length];
        var onFieldSince = new int[hiders.Length];
        for (var frame = 0; frame < Frames; frame++)
        {
            host.RunFrame();
            for (var i = 0; i < hiders.Length; i++)
            {
                flat[i] = new Vector2(hiders[i].Transform.Position.X, hiders[i].Transform.Position.Z);
                if (!OnTheField(hiders[i])) onFieldSince[i] = frame + 1;
            }
            bool Counted(int i) => OnTheField(hiders[i]) && (onFieldSince[i] == 0 || frame - onFieldSince[i] >= LandingFrames);
            for (var i = 0; i < hiders.Length; i++)
            {
                if (!Counted(i)) continue;
                for (var j = i + 1; j < hiders.Length; j++)
                {
                    if (!Counted(j)) continue;
                    var r = hiders[i].View.Agent.Radius;
                    var share = (r + hiders[j].View.Agent.Radius - Vector2.Distance(flat[i], flat[j])) / r;
                    if (share <= 0.1f) continue;
                    overlapping++;
                    if (share > worst.Share)
                        worst = (share, frame, $"{flat[i]} {hiders[i].StateController.CurrentStateType} and {flat[j]} {hiders[j].StateController.CurrentStateType}");
                }
            }
        }

        Assert.True(overlapping == 0,
            $"{overlapping} pair-frames overlapped by more than 10 %; the deepest {worst.Share:P0} at frame {worst.Frame}: {worst.What}");
    }
}
