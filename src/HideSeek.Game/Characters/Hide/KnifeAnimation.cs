using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Game.Characters.Hide;

/// <summary>The knife that cut a freed hider loose: it spins a full turn, shrinks away and hops off its spot.</summary>
public sealed class KnifeAnimation : Component
{
    private const float Duration = 0.75f;
    private const float JumpPower = 8f;

    /// <summary>
    /// Spins, shrinks and hops at once; when the hop lands, the knife's object is destroyed, so freeing hiders
    /// again and again leaves nothing behind.
    /// </summary>
    public void Play()
    {
        var t = Transform;
        t.RotateTo(new Vector3(-360f, 0f, 0f), Duration, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        t.ScaleTo(Vector3.Zero, Duration).SetEase(Ease.InQuart);
        // A jump count of 0 makes one hop, which is what the knife does.
        t.JumpTo(t.Position, JumpPower, 0, Duration).OnComplete(() =>
        {
            if (this != null) Destroy(SceneObject);
        });
    }
}
