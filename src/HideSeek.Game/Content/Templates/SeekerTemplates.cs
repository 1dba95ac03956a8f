using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.Templates;

/// <summary>
/// The computer seeker's and the player seekers' templates, at "Prefab/Character/{kind}Seek": the NPC seeker, and
/// the player's seeker on the pad (with its name shown) or on the touch screen's joystick (unnamed).
/// </summary>
public static class SeekerTemplates
{
    public const string NpcPath = "Prefab/Character/NpcSeek";
    public const string GamePadPlayerPath = "Prefab/Character/GamePadPlayerSeek";
    public const string JoystickPlayerPath = "Prefab/Character/JoystickPlayerSeek";

    public static void Register()
    {
        Resources.Register(NpcPath, BuildNpcSeek);
        Resources.Register(GamePadPlayerPath, BuildPlayerSeek<GamePadInput>);
        Resources.Register(JoystickPlayerPath, BuildPlayerSeek<JoystickInput>);
    }

    public static SceneObject BuildNpcSeek()
    {
        var parts = SeekerTemplateBuilder.Build("NpcSeek");
        var view = parts.AddView<NpcSeekView>();
        parts.Root.AddComponent<NpcSeekPresenter>().Setup(parts.Eye, view);
        return parts.Root;
    }

    /// <summary>The input sits on the root, where the roster's camera-target test looks for it.</summary>
    public static SceneObject BuildPlayerSeek<TInput>() where TInput : InputBase, new()
    {
        var kind = typeof(TInput) == typeof(JoystickInput) ? CharacterType.JoystickPlayer : CharacterType.GamePadPlayer;
        var parts = SeekerTemplateBuilder.Build(kind + "Seek");
        var input = parts.Root.AddComponent<TInput>();
        var view = parts.AddView<PlayerSeekView>();
        view.SetupInput(input);
        parts.Root.AddComponent<PlayerSeekPresenter>().Setup(parts.Eye, view);
        return parts.Root;
    }
}
