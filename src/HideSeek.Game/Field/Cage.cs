using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Game.Field;

/// <summary>
/// A cage on the field with a closed and an opened look. Opening shakes the closed cage, tips it over, then
/// shows the opened look and reports through the callback given to <see cref="Open"/>.
/// </summary>
public sealed class Cage : Component
{
    private static readonly Vector3 TippedOverAngles = new(90f, 180f, 0f);

    [Setting] private SceneObject? openedObject;
    [Setting] private SceneObject? closedObject;
    [Setting] private SceneObject? door;

    private Sequence? openAnimation;
    private Action? onFinishedOpenAnimation;

    internal SceneObject? OpenedObject => openedObject;
    internal SceneObject? ClosedObject => closedObject;
    internal SceneObject? Door => door;
    internal Sequence? OpenAnimation => openAnimation;

    /// <summary>Wires the three looks (scene builders).</summary>
    internal void Setup(SceneObject opened, SceneObject closed, SceneObject door)
    {
        openedObject = opened;
        closedObject = closed;
        this.door = door;
    }

    public void Initialize()
    {
        SetupOpenAnimation();
        Close();
    }

    /// <summary>Builds the reusable opening animation and leaves it paused.</summary>
    public void SetupOpenAnimation()
    {
        var closed = Required(closedObject, nameof(closedObject));
        // A second set-up replaces the first, so two animations never fight over the closed cage.
        if (openAnimation is not null) openAnimation.Kill();
        var t = closed.Transform;
        openAnimation = Tween.Sequence();
        openAnimation.OnStart(OnStartOpenAnimation);
        openAnimation.Append(t.ShakeRotation(0.5f, 10f, 10, 10f, fadeOut: true));
        openAnimation.Append(t.LocalRotateTo(TippedOverAngles, 0.75f, RotateMode.Fast).SetEase(Ease.InCubic));
        openAnimation.OnComplete(OnFinishedOpenAnimation);
        openAnimation.Pause().SetAutoKill(false).SetLink(closed);
    }

    /// <summary>Shows the closed look; the animation is left alone.</summary>
    public void Close()
    {
        Required(openedObject, nameof(openedObject)).SetActive(false);
        Required(closedObject, nameof(closedObject)).SetActive(true);
        Required(door, nameof(door)).SetActive(true);
    }

    /// <summary>Plays the opening from its start; <paramref name="onFinished"/> (which replaces any earlier one) runs when it completes.</summary>
    public void Open(Action? onFinished)
    {
        if (openAnimation is null)
            throw new InvalidOperationException($"The cage '{Name}' was opened before its opening animation was set up.");
        onFinishedOpenAnimation = onFinished;
        openAnimation.Restart(includeDelay: true);
    }

    private void OnStartOpenAnimation() => Close();

    private void OnFinishedOpenAnimation()
    {
        Required(openedObject, nameof(openedObject)).SetActive(true);
        Required(closedObject, nameof(closedObject)).SetActive(false);
        Required(door, nameof(door)).SetActive(false);
        onFinishedOpenAnimation?.Invoke();
    }

    private SceneObject Required(SceneObject? look, string field) =>
        look != null ? look! : throw new InvalidOperationException($"The cage '{Name}' has no {field} set.");
}
