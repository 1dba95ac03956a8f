using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Content.Templates;

/// <summary>
/// A seeker template's shared body as <see cref="SeekerTemplateBuilder.Build"/> made it, waiting for its kind's view
/// and presenter.
/// </summary>
public sealed record SeekerTemplateParts(
    SceneObject Root,
    NavMeshAgent Agent,
    SeekComponent Eye,
    AIConeDetection Cone,
    SeekSkin Skin,
    NamePlate NamePlate,
    ReactionMarkComponent ReactionMark)
{
    /// <summary>Adds the kind's view to the root, wired to the agent, the look and the cone.</summary>
    public TView AddView<TView>() where TView : CharacterSeekViewBase, new()
    {
        var view = Root.AddComponent<TView>();
        view.Setup(ReactionMark, Skin, Agent, NamePlate, Cone);
        return view;
    }
}
