using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Content.AutoEvents;

namespace HideSeek.Game.Tests.AutoEvents;

/// <summary>A character that plays scripts and nothing else: its object carries the agent.</summary>
internal sealed class TestAutoCharacter : Component, IAutoCharacter
{
    [Setting] private NavMeshAgent agent = null!;

    public NavMeshAgent Agent => agent;

    internal void Setup(NavMeshAgent agent) => this.agent = agent;
}

/// <summary>A small baked floor, characters standing on it and scripts to run on them.</summary>
internal sealed class AutoEventFixture
{
    /// <summary>The floor runs from -Half to +Half on x and z.</summary>
    public const float Half = 8f;

    public AutoEventFixture()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(Half * 2f, 1f, Half * 2f);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.AgentRadius = 0.5f;
        surface.BuildNavMesh();
    }

    public static TestAutoCharacter Character(float x = 0f, float z = 0f, float speed = 5f)
    {
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var o = new SceneObject("AutoCharacter");
            o.Transform.Position = new Vector3(x, 0f, z);
            var agent = o.AddComponent<NavMeshAgent>();
            agent.Speed = speed;
            agent.Acceleration = 100f;
            agent.AngularSpeed = 720f;
            var character = o.AddComponent<TestAutoCharacter>();
            character.Setup(agent);
            return character;
        }
    }

    public static AutoEventScriptBuilder Script(string name = "Script") => new(name, template: false);

    /// <summary>Starts the script as the auto characters do: bound to the character's life, not awaited.</summary>
    public static void Run(AutoEventController script, TestAutoCharacter character) =>
        script.StartEvent(character, character.DestroyCancellationToken).Forget();

    public static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);
}
