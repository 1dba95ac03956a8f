/*
 * Builds the burger costume's template, which CostumeTemplates registers under its name. The
 * shared rig supplies the limbs, the animator and an inactive food item. The same stack of shapes
 * is then built twice, once on the bobbing body, where a face is added, and once under the food
 * item, so a change to the stack alters both the man and his disguise.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Costumes;

/// <summary>A burger-man: a sesame bun dome over patty, cheese and lettuce, with the same burger as its disguise.</summary>
internal static class BurgerCostume
{
    public const string Name = "Burger";

    private static readonly Color Bun = Color.FromRgb(244, 182, 100);
    private static readonly Color Seed = Color.FromRgb(255, 246, 222);
    private static readonly Color Patty = Color.FromRgb(146, 88, 62);
    private static readonly Color Cheese = Color.FromRgb(255, 212, 84);
    private static readonly Color Lettuce = Color.FromRgb(136, 212, 108);
    private static readonly Color Limbs = Color.FromRgb(214, 140, 76);

    public static SceneObject Build()
    {
        var parts = FoodManRig.Create(Name, Limbs, shoulderX: 0.56f);
        Stack(parts.Body, shadow: true);
        FoodManRig.Face(parts.Body, 0.19f, 0.39f);

        // Scaled by 1.2, the stack's underside lands at 0.55 − 0.48 × 1.2 ≈ −0.03, about level
        // with the costume's root.
        var item = CostumeParts.Node("Burger", parts.FoodItem, new Vector3(0f, 0.55f, 0f), scale: new Vector3(1.2f));
        Stack(item.Transform, shadow: true);
        return parts.Costume.SceneObject;
    }

    // Centred on the node: bottom bun from −0.48, dome up to +0.47.
    private static void Stack(Transform at, bool shadow)
    {
        var bottom = CostumeParts.Shape("BottomBun", at, PrimitiveType.Sphere, Bun, new Vector3(0f, -0.3f, 0f), new Vector3(0.96f, 0.36f, 0.88f));
        bottom.BlobShadow = shadow;
        bottom.BlobShadowSize = 1.3f;
        CostumeParts.Shape("Patty", at, PrimitiveType.Cylinder, Patty, new Vector3(0f, -0.17f, 0f), new Vector3(1.04f, 0.06f, 0.95f));
        // Turned 45° so the corners, about 0.57 out, poke past the patty and lettuce.
        CostumeParts.Shape("Cheese", at, PrimitiveType.Cube, Cheese, new Vector3(0f, -0.1f, 0f), new Vector3(0.8f, 0.04f, 0.8f), new Vector3(0f, 45f, 0f));
        CostumeParts.Shape("Lettuce", at, PrimitiveType.Cylinder, Lettuce, new Vector3(0f, -0.065f, 0f), new Vector3(1.1f, 0.03f, 1.02f));
        CostumeParts.Shape("TopBun", at, PrimitiveType.Sphere, Bun, new Vector3(0f, 0.12f, 0f), new Vector3(1f, 0.7f, 0.92f));
        // Seeds scattered over the dome (polar angle from the top, angle around).
        (float Polar, float Around)[] seeds = [(20f, 30f), (28f, 150f), (35f, 250f), (42f, 330f), (48f, 100f), (50f, 200f), (15f, 280f)];
        foreach (var (polar, around) in seeds)
        {
            var p = polar * MathF.PI / 180f;
            var a = around * MathF.PI / 180f;
            // 0.5, 0.35 and 0.46 are half the top bun's scale and 0.12 is its centre height, so
            // they must change together or seeds float or sink. Seed (20°, 30°) lands near (0.15,
            // 0.45, 0.08).
            var pos = new Vector3(0.5f * MathF.Sin(p) * MathF.Cos(a), 0.12f + 0.35f * MathF.Cos(p), 0.46f * MathF.Sin(p) * MathF.Sin(a));
            CostumeParts.Shape("Seed", at, PrimitiveType.Sphere, Seed, pos, new Vector3(0.07f, 0.04f, 0.05f), new Vector3(0f, around, 0f));
        }
    }
}
