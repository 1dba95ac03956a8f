using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Game.Field;

/// <summary>One footprint: dropped where its owner stands, then faded out and hidden, ready to be dropped again.</summary>
public sealed class Footprints : Component
{
    [Setting] private SpriteRenderer? spriteRenderer;

    // One fade per print, replayed for every drop, so a trail allocates nothing.
    private Tween? animation;
    private float animationFadeTime = float.NaN;

    /// <summary>True from <see cref="Play"/> until its fade has run to the end.</summary>
    public bool IsPlaying { get; private set; }

    internal SpriteRenderer? SpriteRenderer => spriteRenderer;

    /// <summary>Wires the picture (template builders).</summary>
    internal void Setup(SpriteRenderer spriteRenderer) => this.spriteRenderer = spriteRenderer;

    /// <summary>Hides the picture.</summary>
    public void Initialize() => Picture().Enabled = false;

    /// <summary>Makes the fade ahead of the first drop, so a match's first trail allocates nothing either.</summary>
    internal void PrepareFade(float fadeTime) => Fade(Picture(), fadeTime);

    /// <summary>Drops the print at <paramref name="possessionPerson"/>'s place and fades it from <paramref name="alpha"/> to nothing over <paramref name="fadeTime"/>.</summary>
    public void Play(float fadeTime, float alpha, Transform possessionPerson)
    {
        IsPlaying = true;
        Transform.SetPositionAndRotation(possessionPerson.Position, possessionPerson.Rotation);
        var picture = Picture();
        picture.Enabled = true;
        ResetAlpha(alpha);
        // A print dropped again while it fades starts a new fade from the new alpha; the old one just stops.
        Fade(picture, fadeTime).Replay();
    }

    /// <summary>Sets the picture's alpha, keeping its red, green and blue.</summary>
    public void ResetAlpha(float alpha) => Picture().Alpha = alpha;

    private Tween Fade(SpriteRenderer picture, float fadeTime)
    {
        if (animation is not null && animation.IsActive && animationFadeTime == fadeTime) return animation;
        animation?.Kill();
        animationFadeTime = fadeTime;
        animation = NewFade(picture, fadeTime);
        return animation;
    }

    // Apart from Fade, whose every call would otherwise make the closure over the picture.
    private Tween NewFade(SpriteRenderer picture, float fadeTime) =>
        Tween.To(() => picture.Alpha, a => picture.Alpha = a, 0f, fadeTime).SetEase(Ease.Linear)
            .SetLink(picture.SceneObject).SetAutoKill(false).OnComplete(OnFaded).Pause();

    private void OnFaded()
    {
        if (spriteRenderer != null)
        {
            spriteRenderer!.Enabled = false;
            ResetAlpha(1f);
        }
        IsPlaying = false;
    }

    protected override void OnDestroy()
    {
        animation?.Kill();
        animation = null;
    }

    private SpriteRenderer Picture() =>
        spriteRenderer != null ? spriteRenderer! : throw new InvalidOperationException($"The footprint '{Name}' has no picture set.");
}
