using HideSeek.Engine.Rendering;
using HideSeek.Engine.UI;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// Alpha tweens. The ones on components are bound to the component's object, so they are killed, silently, when
/// it is destroyed; a material belongs to no object, so bind its fade with <c>SetLink</c> yourself. The start alpha
/// is read when the tween starts playing.
/// </summary>
public static class FadeTweens
{
    /// <summary>
    /// Fades the material's colour alpha. A material that is not yet drawn transparent becomes so as soon as its
    /// alpha drops below 1, since an opaque surface would not show the fade.
    /// </summary>
    public static Tweener FadeTo(this Material material, float endAlpha, float duration) =>
        Tween.To(() => material.Color.A, a => SetAlpha(material, a), endAlpha, duration);

    /// <summary>Fades this renderer's own material (copied from the shared one, so other copies keep theirs).</summary>
    public static Tweener FadeTo(this MeshRenderer renderer, float endAlpha, float duration)
    {
        var material = renderer.Material;
        return material.FadeTo(endAlpha, duration).SetLink(renderer.SceneObject);
    }

    public static Tweener FadeTo(this SpriteRenderer sprite, float endAlpha, float duration) =>
        Tween.To(() => sprite.Alpha, a => sprite.Alpha = a, endAlpha, duration).SetLink(sprite.SceneObject);

    /// <summary>Fades a UI element (an image, a text label).</summary>
    public static Tweener FadeTo(this Graphic graphic, float endAlpha, float duration) =>
        Tween.To(() => graphic.Alpha, a => graphic.Alpha = a, endAlpha, duration).SetLink(graphic.SceneObject);

    private static void SetAlpha(Material material, float alpha)
    {
        if (alpha < 1f && !material.Transparent) material.Transparent = true;
        material.Color = material.Color.WithAlpha(alpha);
    }
}
