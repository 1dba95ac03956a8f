using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Field;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Framework;

/// <summary>
/// Trigger pairs are made only where a gimmick takes part, so every touchable thing the match builds must sit on a
/// layer that meets the hiders' colliders; one put on another layer would silently never be touched.
/// </summary>
public sealed class GameLayersTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_gimmick_of_the_match_and_of_the_hider_templates_can_be_touched_by_every_part_of_a_hider()
    {
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        var gimmicks = EngineObject.FindObjectsOfType<GimmickBase>().Select(g => g.SceneObject).ToList();
        var hider = Resources.Load<CharacterHidePresenterBase>(HiderTemplates.NpcPath)!.SceneObject;
        var hiderParts = hider.GetComponentsInChildren<Collider>(includeInactive: true).Select(c => c.SceneObject.Layer).Distinct().ToList();
        gimmicks.AddRange(hider.GetComponentsInChildren<GimmickBase>(includeInactive: true).Select(g => g.SceneObject));

        Assert.Contains(gimmicks, g => g.GetComponent<TrashBoxGimmick>() != null);
        Assert.Contains(gimmicks, g => g.GetComponent<TraceGimmick>() != null);
        Assert.Contains(gimmicks, g => g.GetComponent<PrisonerHideGimmick>() != null);
        foreach (var g in gimmicks)
        foreach (var part in hiderParts)
            Assert.False(Physics.GetIgnoreLayerCollision(g.Layer, part), $"'{g.Name}' on layer {g.Layer} is not touched by a hider's collider on layer {part}");
    }
}
