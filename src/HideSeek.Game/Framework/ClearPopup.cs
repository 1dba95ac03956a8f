using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Framework;

/// <summary>The popup shown when a stage is cleared; its next button starts the scene again.</summary>
public sealed class ClearPopup : Component
{
    [Setting] private Button? _nextBtn;

    internal void Setup(Button nextBtn) => _nextBtn = nextBtn;

    protected override void Start() => _nextBtn!.OnClick.AddListener(Restart);

    private void Restart()
    {
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        // The popup may outlive the scene (under a manager kept across loads): it must not greet the new one.
        SceneObject.SetActive(false);
    }
}
