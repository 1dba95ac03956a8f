/*
 * Builds the onigiri costume on a rig from FoodManRig. RiceBall runs twice, once on the worn body
 * and once on a larger node under the rig's food item, so a change to it shows on both the
 * character and its disguise. Only the body gets a face. Build returns the costume's scene object.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Costumes;

/// <summary>An onigiri-man: a rounded triangle of rice in a band of seaweed; the same rice ball as its disguise.</summary>
internal static class OnigiriCostume
{
    public const string Name = "Onigiri";

    private static readonly Color Rice = Color.FromRgb(252, 252, 246);
    private static readonly Color Nori = Color.FromRgb(58, 92, 82);
    private static readonly Color Plum = Color.FromRgb(238, 96, 120);
    private static readonly Color Limbs = Color.FromRgb(84, 126, 112);

    public static SceneObject Build()
    {
        var parts = FoodManRig.Create(Name, Limbs, shoulderX: 0.4f);
        RiceBall(parts.Body);
        FoodManRig.Face(parts.Body, 0.06f, 0.25f, spacing: 0.15f, size: 0.18f);

        // RiceBall is centred on its node, so the item is lifted to rest near its parent's origin:
        // 0.55 − 0.47 × 1.2 is about −0.01.
        var item = CostumeParts.Node("RiceBall", parts.FoodItem, new Vector3(0f, 0.55f, 0f), scale: new Vector3(1.2f));
        RiceBall(item.Transform);
        return parts.Costume.SceneObject;
    }

    // Centred on the node: from −0.47 to +0.55.
    private static void RiceBall(Transform at)
    {
        var outline = ProceduralMeshes.Rounded([new Vector2(0.58f, -0.47f), new Vector2(0f, 0.55f), new Vector2(-0.58f, -0.47f)], 0.2f, 4);
        var rice = CostumeParts.Shape("Rice", at, ProceduralMeshes.Prism("Onigiri", outline, 0.5f), Rice, Vector3.Zero, Vector3.One);
        rice.BlobShadow = true;
        rice.BlobShadowSize = 1.2f;
        // Deeper than the rice (0.54 against 0.5), so the band stands out 0.02 at front and back
        // instead of sharing the rice's faces.
        CostumeParts.Shape("Nori", at, PrimitiveType.Cube, Nori, new Vector3(0f, -0.27f, 0f), new Vector3(0.5f, 0.42f, 0.54f));
        CostumeParts.Shape("Plum", at, PrimitiveType.Sphere, Plum, new Vector3(0f, 0.33f, 0.2f), new Vector3(0.13f, 0.13f, 0.1f));
    }
}
