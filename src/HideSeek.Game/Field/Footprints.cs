using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using HideSeek.Engine.Tweening;

namespace HideSeek.Game.Field;

/// <summary>One footprint: dropped where its owner stands, then faded out and hidden, ready to be dropped again.</summary>
public sealed class Footprints : Component
{
    [Setting] private SpriteRenderer? spriteRenderer;

    private CancellationTokenSource? cancellationTokenSource;
    private Tween? animation;

    /// <summary>True from <see cref="Play"/> until its fade has run to the end.</summary>
    public bool IsPlaying { get; private set; }

    internal SpriteRenderer? SpriteRenderer => spriteRenderer;

    /// <summary>Wires the picture (template builders).</summary>
    internal void Setup(SpriteRenderer spriteRenderer) => this.spriteRenderer = spriteRenderer;

    /// <summary>Hides the picture.</summary>
    public void Initialize() => Picture().Enabled = false;

    /// <summary>Drops the print at <paramref name="possessionPerson"/>'s place and fades it from <paramref name="alpha"/> to nothing over <paramref name="fadeTime"/>.</summary>
    public void Play(float fadeTime, float alpha, Transform possessionPerson)
    {
        IsPlaying = true;
        if (animation is not null) animation.Kill();
        animation = null;
        cancellationTokenSource?.Cancel();
        cancellationTokenSource?.Dispose();
        cancellationTokenSource = new CancellationTokenSource();
        Transform.SetPositionAndRotation(possessionPerson.Position, possessionPerson.Rotation);
        var picture = Picture();
        picture.Enabled = true;
        ResetAlpha(alpha);
        FadeAsync(picture, fadeTime, cancellationTokenSource.Token).Forget();
    }

    /// <summary>Sets the picture's alpha, keeping its red, green and blue.</summary>
    public void ResetAlpha(float alpha) => Picture().Alpha = alpha;

    private async Task FadeAsync(SpriteRenderer picture, float fadeTime, CancellationToken token)
    {
        var fade = Tween.To(() => picture.Alpha, a => picture.Alpha = a, 0f, fadeTime).SetEase(Ease.Linear).SetLink(picture.SceneObject);
        animation = fade;
        await fade.ToTask(token, killOnCancel: true);
        if (spriteRenderer != null)
        {
            spriteRenderer!.Enabled = false;
            ResetAlpha(1f);
        }
        IsPlaying = false;
    }

    protected override void OnDestroy()
    {
        cancellationTokenSource?.Cancel();
        cancellationTokenSource?.Dispose();
        cancellationTokenSource = null;
    }

    private SpriteRenderer Picture() =>
        spriteRenderer != null ? spriteRenderer! : throw new InvalidOperationException($"The footprint '{Name}' has no picture set.");
}
