using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Framework;

/// <summary>The popup shown when a stage is lost; its retry button starts the scene again.</summary>
public sealed class GameOverPopup : Component
{
    [Setting] private Button? _retryBtn;

    internal void Setup(Button retryBtn) => _retryBtn = retryBtn;

    protected override void Start() => _retryBtn!.OnClick.AddListener(Restart);

    private void Restart()
    {
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        // The popup may outlive the scene (under a manager kept across loads): it must not greet the new one.
        SceneObject.SetActive(false);
    }
}
