using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;

namespace HideSeek.Game.Characters.Seek;

/// <summary>The seeker's body: its animator and the knife it carries, hidden while it strikes.</summary>
public sealed class SeekSkin : Component
{
    [field: Setting] public CharacterAnimator Animator { get; internal set; } = null!;

    [Setting] internal Transform knifeRoot = null!;

    public bool IsNaifuShown => knifeRoot.SceneObject.ActiveSelf;

    public void Initialize() { }

    public void SetActiveNaifu(bool isActive) => knifeRoot.SceneObject.SetActive(isActive);
}
