/*
 * Checks the seeker templates in three stages. First the loaded template is inspected as it is,
 * without making a copy. Then a seeker is created from it on an open field, and its starting state
 * and labels are checked. Last, one is spawned in a match with two hiders and must catch the one
 * in front of it. Create, Spawn, OpenField and LoggedErrors are the shared helpers of these tests.
 * A final test compares the walking speeds in the status data.
 */
using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;
using HideSeek.Game.Tests.Characters;
using static HideSeek.Game.Tests.Characters.Seek.SeekerKindFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Templates;

public sealed class SeekerTemplatesTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A null input type marks the computer's seeker, which must have no input component.
    /// </summary>
    public static TheoryData<string, Type, Type?> Kinds => new()
    {
        { SeekerTemplates.NpcPath, typeof(NpcSeekPresenter), null },
        { SeekerTemplates.GamePadPlayerPath, typeof(PlayerSeekPresenter), typeof(GamePadInput) },
        { SeekerTemplates.JoystickPlayerPath, typeof(PlayerSeekPresenter), typeof(JoystickInput) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_seeker_template_carries_a_solid_body_on_the_seek_layer_an_agent_an_eye_with_its_cone_and_the_look(
        string path, Type presenter, Type? input)
    {
        // Loading by the presenter's base class hands back the component itself, and its
        // SceneObject leads to the root that the other checks search.
        var template = Resources.Load<CharacterSeekPresenterBase>(path)!;
        var root = template.SceneObject;

        Assert.IsType(presenter, template);
        Assert.Equal(GameLayers.Seek, root.Layer);
        var body = root.GetComponent<CapsuleCollider>()!;
        Assert.False(body.IsTrigger);
        Assert.True(root.GetComponent<Rigidbody>()!.IsKinematic);
        var agent = root.GetComponent<NavMeshAgent>()!;
        Assert.Equal((0.45f, 16f, 0.2f), (agent.Radius, agent.Acceleration, agent.StoppingDistance));
        if (input is null) Assert.Null(root.GetComponent<InputBase>());
        else Assert.IsType(input, root.GetComponent<InputBase>());

        // The cone drawn on the floor is exactly what the eye sees: as long as its reach, half its angle each side.
        var eye = root.GetComponentInChildren<SeekComponent>()!;
        var cone = eye.GetComponent<AIConeDetection>()!;
        Assert.Equal(GameLayers.Seek, eye.SceneObject.Layer);
        Assert.Equal((7f, 90f), (eye.viewDistance, eye.fieldOfViewAngle));
        // The eye stores the full angle and the cone half of it: 90 degrees of view gives a cone
        // of 45 on each side, 7 long. If only one of them changed, players would see a cone that
        // does not match what the seeker notices.
        Assert.Equal((eye.viewDistance, eye.fieldOfViewAngle / 2f), (cone.m_fConeLenght, cone.m_fAngleOfView));

        var view = root.GetComponent<CharacterSeekViewBase>()!;
        Assert.True(view.Skin.IsNaifuShown);
        Assert.NotNull(root.GetComponentInChildren<NamePlate>());
        Assert.NotNull(root.GetComponentInChildren<ReactionMarkComponent>());
    }

    /// <summary>
    /// The same expectations hold for all three templates, so a new kind of seeker needs only one
    /// more row here.
    /// </summary>
    [Theory]
    [InlineData(SeekerTemplates.NpcPath)]
    [InlineData(SeekerTemplates.GamePadPlayerPath)]
    [InlineData(SeekerTemplates.JoystickPlayerPath)]
    public void Set_up_it_is_hunting_with_its_cone_shown_and_its_count_down_label_waiting_above_it(string path)
    {
        // Placed away from the origin, so the position check below cannot pass just because the
        // seeker was left at zero.
        var seeker = Create<CharacterSeekPresenterBase>(path, OpenField(), new Vector3(2f, 0f, 3f));

        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
        Assert.Equal(new Vector3(2f, 0f, 3f), seeker.Transform.Position);
        Assert.Equal(7f, seeker.DetectionRange);
        // The label starts switched off, so the search must include inactive objects or it would
        // find nothing.
        var count = seeker.GetComponentInChildren<CountTextObject>(includeInactive: true)!;
        Assert.Equal(seeker.Transform, count.Transform.Parent);
        Assert.False(count.SceneObject.ActiveSelf);
        Assert.True(seeker.GetComponentInChildren<AIConeDetection>()!.m_goVisibilityCone!.ActiveSelf);
        // The reaction mark is present from the start but has no text until there is something to
        // react to.
        Assert.Equal("", seeker.GetComponent<CharacterSeekViewBase>()!.ReactionMarkComponent.ReactionMarkText);
        Assert.Empty(LoggedErrors());
    }

    [Fact]
    public void A_seeker_from_its_template_catches_a_hider_standing_in_the_open_in_front_of_it()
    {
        var manager = host.SpawnMatch();
        var field = OpenField();
        // This hider stands 4 ahead, inside the eye's reach of 7. The other is about 14 away, at
        // (-10, -10), and must stay free, which shows that the catch depends on sight and not
        // merely on being in the match.
        var hider = CharacterFixture.SpawnHider(0, new Vector3(0f, 0f, 4f), isTargetFocusCamera: false);
        var other = CharacterFixture.SpawnHider(1, new Vector3(-10f, 0f, -10f), isTargetFocusCamera: false);
        var seeker = Spawn<PlayerSeekPresenter>(SeekerTemplates.GamePadPlayerPath, field, Vector3.Zero, 2, hider, other);

        // A frame does not necessarily contain a fixed step, so the loop runs frames until one
        // more step has been counted. The catch has to happen within that step.
        var until = host.Loop.FixedStepCount + 1;
        while (host.Loop.FixedStepCount < until) host.RunFrame();

        Assert.Equal(HideStateType.GetCaught, hider.StateController.CurrentStateType);
        Assert.Equal(HideStateType.Normal, other.StateController.CurrentStateType);
        Assert.Equal(SeekStateType.Normal, seeker.StateController.CurrentStateType);
        // The match is still at its title, so the catch neither waits for play to begin nor moves
        // the match on by itself.
        Assert.Equal(InGameStateType.Title, manager.StateController.CurrentStateType);
        Assert.Empty(LoggedErrors());
    }

    [Fact]
    public void The_computer_seeker_walks_slower_than_every_hider_runs()
    {
        // The speeds come straight from the status data, so no scene has to run. The comparison is
        // strict: a hider with the same speed as the computer's seeker fails, and the message
        // names its kind.
        var seeker = InGameUtility.GetCharacterSeekStatusData(CharacterType.Npc).MoveSpeed;
        foreach (var kind in new[] { CharacterType.Npc, CharacterType.Auto, CharacterType.GamePadPlayer })
            Assert.True(seeker < InGameUtility.GetCharacterHideStatusData(kind).MoveSpeed, $"{kind} hiders are no faster than the seeker");
    }
}
