using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Content.Gimmicks;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.Templates;

/// <summary>
/// The hider templates: the player's hider steered by pad or by on-screen joystick, and the NPC hider. Each is one
/// root holding presenter, view, agent, body and touch colliders, with the prisoner gimmick, the look, the smoke
/// and the footprints beneath it or on it.
/// </summary>
public static class HiderTemplates
{
    public const string GamePadPlayerPath = "Prefab/Character/GamePadPlayerHide";
    public const string JoystickPlayerPath = "Prefab/Character/JoystickPlayerHide";
    public const string NpcPath = "Prefab/Character/NpcHide";

    public const float AgentRadius = 0.4f;
    public const float AgentAcceleration = 20f;
    public const float AgentStoppingDistance = 0.1f;

    /// <summary>The body from the feet up: as tall as the food-man, as wide as the agent.</summary>
    public const float BodyHeight = 1.6f;

    /// <summary>How near a free hider must come to a caught one to free it.</summary>
    public const float PrisonerRadius = 0.6f;

    private static readonly Color SmokeColor = new(0.96f, 0.96f, 0.98f, 0.9f);

    public static void Register()
    {
        Resources.Register(GamePadPlayerPath, () => BuildPlayer(CharacterType.GamePadPlayer));
        Resources.Register(JoystickPlayerPath, () => BuildPlayer(CharacterType.JoystickPlayer));
        Resources.Register(NpcPath, BuildNpc);
    }

    /// <summary>The player's hider; <paramref name="type"/> picks its input (pad and keys, or the on-screen joystick).</summary>
    public static SceneObject BuildPlayer(CharacterType type)
    {
        InputBase input;
        SceneObject root;
        switch (type)
        {
            case CharacterType.GamePadPlayer:
                root = Root("GamePadPlayerHide");
                input = root.AddComponent<GamePadInput>();
                break;
            case CharacterType.JoystickPlayer:
                root = Root("JoystickPlayerHide");
                input = root.AddComponent<JoystickInput>();
                break;
            default:
                throw new InvalidOperationException($"{type} is not a player's kind of control.");
        }
        var presenter = root.AddComponent<PlayerHidePresenter>();
        var view = root.AddComponent<PlayerHideView>();
        view.SetupInput(input);
        presenter.view = view;
        Assemble(root, presenter, view);
        return root;
    }

    public static SceneObject BuildNpc()
    {
        var root = Root("NpcHide");
        var presenter = root.AddComponent<NpcHidePresenter>();
        var view = root.AddComponent<NpcHideView>();
        presenter.view = view;
        Assemble(root, presenter, view);
        return root;
    }

    private static SceneObject Root(string name) => SceneObject.CreateTemplate(name);

    /// <summary>Everything but the kind's presenter and view, which the caller has put on <paramref name="root"/>.</summary>
    internal static void Assemble(SceneObject root, CharacterHidePresenterBase presenter, CharacterHideViewBase view)
    {
        root.Layer = GameLayers.Hide;
        presenter.UseGimmicks(GimmickKinds.Hiders);

        var agent = CharacterAgentAndBody.AddAgent(root, AgentRadius, AgentAcceleration, AgentStoppingDistance);
        // Whether the computer's hiders walk round one another is the standby phase's choice (crowds only, for now).
        agent.AvoidsOthers = false;
        var body = CharacterAgentAndBody.AddKinematicBody(root, AgentRadius, BodyHeight);
        // The body's own shape: a touch then reaches the view through both in the same step, never twice apart.
        var touch = root.AddComponent<CapsuleCollider>();
        touch.IsTrigger = true;
        touch.Center = body.Center;
        touch.Radius = body.Radius;
        touch.Height = body.Height;

        // Other hiders touch this one through its prisoner gimmick. On the gimmick layer, which the seeker's
        // eye looks through, so it hides nobody standing behind it.
        var prisonerObject = Child(root, "Prisoner", new Vector3(0f, BodyHeight * 0.5f, 0f));
        prisonerObject.Tag = TagDefine.Hide;
        prisonerObject.Layer = GameLayers.Gimmick;
        var prisonerTrigger = prisonerObject.AddComponent<SphereCollider>();
        prisonerTrigger.IsTrigger = true;
        prisonerTrigger.Radius = PrisonerRadius;
        prisonerObject.AddComponent<PrisonerHideGimmick>().Setup(presenter);

        var look = HiderLookBuilder.Build(root.Transform);

        var smokeObject = Child(root, "Smoke", new Vector3(0f, BodyHeight * 0.5f, 0f));
        var smoke = smokeObject.AddComponent<ParticleEffect>();
        smoke.StartColor = SmokeColor;
        smoke.BurstCount = 20;
        smoke.SpawnRadius = 0.5f;

        var footprints = root.AddComponent<FootprintsAnimation>();
        footprints.Setup(Print(FootprintTemplates.LeftPath), Print(FootprintTemplates.RightPath),
            footprints.Interval, footprints.PlayingTime, footprints.FadeTime);

        view.Setup(look.ReactionMark, look.Skin, agent, look.NamePlate, smoke, footprints);
    }

    private static SceneObject Child(SceneObject root, string name, Vector3 localPosition)
    {
        var o = SceneObject.CreateTemplate(name);
        o.Layer = root.Layer;
        o.Transform.SetParent(root.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static Footprints Print(string path) =>
        Resources.Load<Footprints>(path) ?? throw new InvalidOperationException($"No footprint template at resource path '{path}'.");
}
