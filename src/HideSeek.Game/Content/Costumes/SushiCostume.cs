/*
 * Builds the sushi costume on a rig from FoodManRig. Nigiri runs twice, on the worn body and on a
 * larger node under the rig's food item, so character and disguise share one model and change
 * together. The face is added to the body only.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Costumes;

/// <summary>A sushi-man: an oval of rice under a striped slice of salmon; the same nigiri as its disguise.</summary>
internal static class SushiCostume
{
    public const string Name = "Sushi";

    private static readonly Color Rice = Color.FromRgb(252, 250, 242);
    private static readonly Color Salmon = Color.FromRgb(255, 142, 100);
    private static readonly Color Stripe = Color.FromRgb(255, 216, 196);
    private static readonly Color Limbs = Color.FromRgb(240, 128, 92);

    public static SceneObject Build()
    {
        var parts = FoodManRig.Create(Name, Limbs, shoulderX: 0.54f);
        Nigiri(parts.Body);
        FoodManRig.Face(parts.Body, -0.1f, 0.3f);

        // Lifted by 0.5 because Nigiri is centred on its node; the rice's underside lands at 0.5 −
        // 0.43 × 1.25, about −0.04.
        var item = CostumeParts.Node("Nigiri", parts.FoodItem, new Vector3(0f, 0.5f, 0f), scale: new Vector3(1.25f));
        Nigiri(item.Transform);
        return parts.Costume.SceneObject;
    }

    // Centred on the node: rice from −0.43, salmon up to +0.25.
    private static void Nigiri(Transform at)
    {
        var rice = CostumeParts.Shape("Rice", at, PrimitiveType.Sphere, Rice, new Vector3(0f, -0.15f, 0f), new Vector3(1f, 0.56f, 0.68f));
        rice.BlobShadow = true;
        rice.BlobShadowSize = 1.2f;
        // The slice has a node of its own so that the 4 degree tilt carries the stripes along with
        // the salmon.
        var slice = CostumeParts.Node("Salmon", at, new Vector3(0f, 0.15f, 0f), new Vector3(0f, 0f, 4f));
        CostumeParts.Shape("Slice", slice.Transform, PrimitiveType.Cube, Salmon, Vector3.Zero, new Vector3(1.1f, 0.16f, 0.74f));
        // Slightly taller than the slice and raised 0.004, each stripe shows about 0.006 above the
        // salmon, while its underside stays inside.
        foreach (var x in new[] { -0.34f, -0.08f, 0.18f, 0.42f })
            CostumeParts.Shape("Stripe", slice.Transform, PrimitiveType.Cube, Stripe, new Vector3(x, 0.004f, 0f), new Vector3(0.06f, 0.165f, 0.745f), new Vector3(0f, 28f, 0f));
    }
}
