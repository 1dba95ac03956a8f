using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;

namespace HideSeek.Game.Content.Templates;

/// <summary>
/// The scripted characters' templates, "Prefab/Character/AutoHide" and "Prefab/Character/AutoSeek": the bodies,
/// agents, looks and (for the seeker) eye of the other hiders and seekers, with the auto kinds' presenter and view.
/// Their scripts are not part of them: each character draws its own copy when it is set up.
/// </summary>
public static class AutoCharacterTemplates
{
    public const string AutoHidePath = "Prefab/Character/AutoHide";
    public const string AutoSeekPath = "Prefab/Character/AutoSeek";

    public static void Register()
    {
        Resources.Register(AutoHidePath, BuildAutoHide);
        Resources.Register(AutoSeekPath, BuildAutoSeek);
    }

    public static SceneObject BuildAutoHide()
    {
        var root = SceneObject.CreateTemplate("AutoHide");
        var presenter = root.AddComponent<AutoHidePresenter>();
        var view = root.AddComponent<AutoHideView>();
        presenter.view = view;
        HiderTemplates.Assemble(root, presenter, view);
        return root;
    }

    /// <summary>A computer seeker among computer hiders: it shows its name like them.</summary>
    public static SceneObject BuildAutoSeek()
    {
        var parts = SeekerTemplateBuilder.Build("AutoSeek");
        var view = parts.AddView<AutoSeekView>();
        view.shouldShowNamePlate = true;
        parts.Root.AddComponent<AutoSeekPresenter>().Setup(parts.Eye, view);
        return parts.Root;
    }
}
