using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The knife that cut a freed hider loose: it spins a full turn, shrinks away and hops off its spot. A skin keeps
/// its thrown copies and throws them again, so the tweens are made with the first throw and replayed after.
/// </summary>
public sealed class KnifeAnimation : Component
{
    private const float Duration = 0.75f;
    private const float JumpPower = 8f;

    private Tween? spin;
    private Tween? shrink;
    private Tweener? hop;
    private Action? landed;

    /// <summary>True from a throw until the knife has landed and is put away.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>
    /// Spins, shrinks and hops at once; when the hop lands the knife's object is switched off, ready for the next
    /// throw, so freeing hiders again and again makes nothing new.
    /// </summary>
    public void Play()
    {
        IsFlying = true;
        Prepare();
        spin!.Replay();
        shrink!.Replay();
        hop!.ChangeEndValue(Transform.Position).Replay();
    }

    /// <summary>Makes the throw's tweens, stopped, unless they are made already (a skin does it as it dresses).</summary>
    public void Prepare()
    {
        if (hop is { IsActive: true } && spin is { IsActive: true } && shrink is { IsActive: true }) return;
        spin?.Kill();
        shrink?.Kill();
        hop?.Kill();
        var t = Transform;
        spin = t.RotateTo(new Vector3(-360f, 0f, 0f), Duration, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetAutoKill(false).Pause();
        shrink = t.ScaleTo(Vector3.Zero, Duration).SetEase(Ease.InQuart).SetAutoKill(false).Pause();
        // A jump count of 0 makes one hop, which is what the knife does.
        hop = t.JumpTo(t.Position, JumpPower, 0, Duration).SetAutoKill(false).OnComplete(landed ??= Land).Pause();
    }

    private void Land()
    {
        IsFlying = false;
        if (this != null) SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        spin?.Kill();
        shrink?.Kill();
        hop?.Kill();
    }
}
