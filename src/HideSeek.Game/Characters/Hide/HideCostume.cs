using System.Runtime.CompilerServices;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// One costume of a hider: the food-man it walks around as, the food item it turns into when disguised, and the
/// animator that moves the food-man's parts.
/// </summary>
public sealed class HideCostume : Component
{
    // Tinted copies of the costumes' shared materials, one per material and tint, so that every arrested copy
    // shares them instead of cloning its own.
    private static readonly ConditionalWeakTable<Material, Dictionary<(Color, float), Material>> tinted = new();

    [field: Setting] public Animator Animator { get; internal set; } = null!;

    [Setting] internal Transform foodManModel = null!;
    [Setting] internal Transform foodModel = null!;

    public void Initialize() => SetActiveFoodManModel();

    public void SetActiveFoodManModel()
    {
        foodManModel.SceneObject.SetActive(true);
        foodModel.SceneObject.SetActive(false);
    }

    public void SetActiveFoodModel()
    {
        foodManModel.SceneObject.SetActive(false);
        foodModel.SceneObject.SetActive(true);
    }

    public void SetAnimationController(AnimatorController? animatorController) => Animator.Controller = animatorController;

    /// <summary>
    /// Drains <paramref name="desaturation"/> (0 none, 1 all) of the colour out of every part of this copy and
    /// multiplies what is left by <paramref name="tint"/>: the washed-out look of a caught hider.
    /// </summary>
    internal void Tint(Color tint, float desaturation)
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.SharedMaterial is { } m) r.SharedMaterial = Tinted(m, tint, desaturation);
    }

    private static Material Tinted(Material source, Color tint, float desaturation)
    {
        var byTint = tinted.GetOrCreateValue(source);
        if (byTint.TryGetValue((tint, desaturation), out var m)) return m;
        var c = source.Color;
        var luma = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var grey = new Color(luma, luma, luma, c.A);
        var drained = Color.Lerp(c, grey, desaturation);
        m = source.Clone(source.Name + " (Tinted)");
        m.Color = new Color(drained.R * tint.R, drained.G * tint.G, drained.B * tint.B, c.A);
        byTint[(tint, desaturation)] = m;
        return m;
    }
}
