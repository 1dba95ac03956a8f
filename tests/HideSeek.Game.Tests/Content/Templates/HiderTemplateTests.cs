/*
 * Checks that the three hider templates hold the parts that the game looks up on them. Each case
 * loads a template by its resource path, instantiates it and examines the copy, so references
 * between parts must point into the copy as well. The table pairs each path with its presenter,
 * view and input types. The remaining checks are the same for all three: agent settings,
 * colliders, the prisoner gimmick and the visible parts.
 */
using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Templates;

public sealed class HiderTemplateTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A null input type means that the hider must carry no input component at all, as with the
    /// computer's hider.
    /// </summary>
    public static TheoryData<string, Type, Type, Type?> Templates => new()
    {
        { "Prefab/Character/GamePadPlayerHide", typeof(PlayerHidePresenter), typeof(PlayerHideView), typeof(GamePadInput) },
        { "Prefab/Character/JoystickPlayerHide", typeof(PlayerHidePresenter), typeof(PlayerHideView), typeof(JoystickInput) },
        { "Prefab/Character/NpcHide", typeof(NpcHidePresenter), typeof(NpcHideView), null },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_hider_template_carries_its_kind_its_body_its_touch_and_its_look(string path, Type presenterType, Type viewType, Type? inputType)
    {
        var template = Resources.Load<SceneObject>(path)!;
        var hider = EngineObject.Instantiate(template);

        var presenter = hider.GetComponent<CharacterHidePresenterBase>()!;
        // IsType demands the exact class, so a subclass of the presenter would fail, although the
        // lookup above goes through the base class.
        Assert.IsType(presenterType, presenter);
        Assert.IsType(viewType, presenter.View);
        // The view must belong to the copy; a reference still aimed at the template would be
        // caught here.
        Assert.Same(hider, presenter.View.SceneObject);
        if (inputType is not null) Assert.IsType(inputType, hider.GetComponent<InputBase>());
        else Assert.Null(hider.GetComponent<InputBase>());

        var agent = presenter.View.Agent;
        Assert.Same(hider, agent.SceneObject);
        // Compared as one tuple, so a failure prints the radius, acceleration and stopping
        // distance together.
        Assert.Equal((0.4f, 20f, 0.1f), (agent.Radius, agent.Acceleration, agent.StoppingDistance));
        Assert.True(hider.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(GameLayers.Hide, hider.Layer);

        var colliders = hider.GetComponents<CapsuleCollider>();
        // The hider has exactly one solid capsule and one trigger capsule. Single fails on none as
        // well as on two, so an extra collider of either sort is noticed.
        var body = Assert.Single(colliders, c => !c.IsTrigger);
        // The solid capsule must stand on the ground: its lowest point is 0 to three decimals,
        // neither sunk in nor floating.
        Assert.Equal(0f, body.Bounds.Min.Y, 3);
        Assert.Single(colliders, c => c.IsTrigger);

        // The copy's prisoner gimmick frees the copy, not the template.
        var prisoner = hider.GetComponentInChildren<PrisonerHideGimmick>()!;
        Assert.Same(presenter, prisoner.Character);
        // The Hide tag sits on the gimmick's own object, and its sphere is a trigger, so it is
        // found by touch and blocks nobody.
        Assert.Equal(TagDefine.Hide, prisoner.SceneObject.Tag);
        Assert.True(prisoner.GetComponent<SphereCollider>()!.IsTrigger);

        // Being a child is what makes the skin and the reaction mark move along with the hider.
        Assert.True(presenter.View.Skin.Transform.IsChildOf(hider.Transform));
        Assert.True(presenter.View.ReactionMarkComponent.Transform.IsChildOf(hider.Transform));
        Assert.NotNull(hider.GetComponentInChildren<NamePlate>());
        Assert.NotNull(hider.GetComponentInChildren<ParticleEffect>());
        Assert.NotNull(hider.GetComponent<FootprintsAnimation>());
    }
}
