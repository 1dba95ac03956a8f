using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Templates;

/// <summary>The parts every character template stands on: the navigation agent that moves it and its body.</summary>
internal static class CharacterAgentAndBody
{
    public static NavMeshAgent AddAgent(SceneObject root, float radius, float acceleration, float stoppingDistance)
    {
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        agent.Acceleration = acceleration;
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    /// <summary>
    /// A solid capsule from the feet up, on a kinematic body: the agent and tweens move the character, and the body
    /// only has to be there for triggers (which need a body on one side) and casts.
    /// </summary>
    public static CapsuleCollider AddKinematicBody(SceneObject root, float radius, float height)
    {
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var body = root.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, height * 0.5f, 0f);
        body.Radius = radius;
        body.Height = height;
        return body;
    }
}
