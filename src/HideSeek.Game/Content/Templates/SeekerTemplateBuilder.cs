using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Framework;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Content.Templates;

/// <summary>
/// The body every seeker template shares, whatever steers it: on the Seek layer, a solid kinematic capsule around
/// the chef (a head taller than the food-men), the navigation agent, the eye and its cone at the feet, and the look
/// (the chef with his knife, the name plate, the reaction mark). The kind adds its view and presenter with
/// <see cref="SeekerTemplateParts.AddView{TView}"/> and its presenter's set-up.
/// </summary>
public static class SeekerTemplateBuilder
{
    public const float BodyRadius = 0.45f;
    public const float BodyHeight = 2.1f;

    public const float AgentRadius = 0.45f;
    public const float AgentAcceleration = 16f;
    public const float AgentStoppingDistance = 0.2f;

    public static SeekerTemplateParts Build(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = GameLayers.Seek;

        var agent = CharacterAgentAndBody.AddAgent(root, AgentRadius, AgentAcceleration, AgentStoppingDistance);
        CharacterAgentAndBody.AddKinematicBody(root, BodyRadius, BodyHeight);

        // The eye takes the root's layer, so the seeker's own body never hides what it sees.
        var eye = SightDefaults.AddSight(root);
        var cone = eye.GetComponent<AIConeDetection>()!;

        var look = SeekerLookBuilder.Build(root.Transform);
        return new SeekerTemplateParts(root, agent, eye, cone, look.Skin, look.NamePlate, look.ReactionMark);
    }
}
