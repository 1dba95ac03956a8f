/*
 * Moves a touch marker over a canvas while button 0 is held, and reloads the active scene on R.
 * The canvas, marker and images come from scene settings or Setup, and must be in place before
 * Start, which caches the canvas rectangle and picks the image once. Update then relies on that
 * cached rectangle every time it places the marker.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Framework;

/// <summary>
/// For recording the game: a cursor image (a hand or a pencil) follows the touch, and R starts the scene again.
/// </summary>
public sealed class LumCreativeManager : LumSingletonComponent<LumCreativeManager>
{
    public enum TouchUI
    {
        None = 0,
        Hand = 1,
        GreenPencil = 2,
        YellowPencil = 3,
    }

    [Setting] private Canvas? _canvas;
    [Setting] private SceneObject? _hand;
    [Setting] private SceneObject? _greenPencil;
    [Setting] private SceneObject? _yellowPencil;
    [Setting] private TouchUI _touchUI;
    [Setting] private RectTransform? _touchPoint;

    private RectTransform? _rectTransform;

    internal void Setup(Canvas canvas, RectTransform touchPoint, SceneObject hand, SceneObject greenPencil, SceneObject yellowPencil, TouchUI touchUI)
    {
        _canvas = canvas;
        _touchPoint = touchPoint;
        _hand = hand;
        _greenPencil = greenPencil;
        _yellowPencil = yellowPencil;
        _touchUI = touchUI;
    }

    protected override void Start()
    {
        base.Start();
        _rectTransform = _canvas!.RectTransform;
        Show(_hand, TouchUI.Hand);
        Show(_greenPencil, TouchUI.GreenPencil);
        Show(_yellowPencil, TouchUI.YellowPencil);
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(0))
        {
            // When the conversion fails the marker keeps its last position, yet is still shown
            // below.
            if (_rectTransform!.ScreenPointToLocalPoint(Input.MousePosition, out var local))
                _touchPoint!.AnchoredPosition = AnchoredPositionAt(local);
            _touchPoint!.SceneObject.SetActive(true);
        }
        if (Input.GetMouseButtonUp(0)) _touchPoint!.SceneObject.SetActive(false);
        if (Input.GetKeyDown(Key.R)) SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// With None every assigned image is hidden; an unassigned one is skipped.
    /// </summary>
    private void Show(SceneObject? image, TouchUI kind)
    {
        if (image != null) image.SetActive(_touchUI == kind);
    }

    // The touch point sits on the canvas: its anchored position counts from its anchor, not from the canvas's corner.
    private Vector2 AnchoredPositionAt(Vector2 canvasLocal)
    {
        // The anchor is a fraction of the canvas area. With Min (-400, -300), Size (800, 600) and
        // AnchorMin (0, 0) it lies at (-400, -300), so local (100, 50) becomes (500, 350); with
        // AnchorMin (0.5, 0.5) it stays (100, 50).
        var area = _rectTransform!.LocalRect;
        var anchor = area.Min + area.Size * _touchPoint!.AnchorMin;
        return canvasLocal - anchor;
    }
}
