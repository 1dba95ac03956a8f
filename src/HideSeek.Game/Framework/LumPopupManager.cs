/*
 * Shows a popup by activating its scene object. Scene settings or Setup must assign both popups
 * before a show call, which uses its field directly.
 */
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>Opens the clear and game-over popups set in the scene.</summary>
public sealed class LumPopupManager : LumSingletonComponent<LumPopupManager>
{
    [Setting] private ClearPopup? _clearPopup;
    [Setting] private GameOverPopup? _gameOverPopup;

    internal void Setup(ClearPopup clearPopup, GameOverPopup gameOverPopup)
    {
        _clearPopup = clearPopup;
        _gameOverPopup = gameOverPopup;
    }

    public void ShowClearPopup() => _clearPopup!.SceneObject.SetActive(true);

    public void ShowGameOverPopup() => _gameOverPopup!.SceneObject.SetActive(true);
}
