/*
 * Builds the pudding costume on a rig from FoodManRig. The Pudding method runs twice, on the worn
 * body and on the disguise item, and measures its parts from the floor height it is passed, so one
 * model fits both places. The face goes on the body only, the plate under the item only.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Costumes;

/// <summary>A pudding-man: a wobbly custard cup with caramel, cream and a cherry on top; the pudding on a plate as its disguise.</summary>
internal static class PuddingCostume
{
    public const string Name = "Pudding";

    private static readonly Color Custard = Color.FromRgb(255, 222, 118);
    private static readonly Color Caramel = Color.FromRgb(182, 102, 46);
    private static readonly Color Cream = Color.FromRgb(255, 253, 246);
    private static readonly Color Cherry = Color.FromRgb(236, 58, 82);
    private static readonly Color Stem = Color.FromRgb(110, 150, 70);
    private static readonly Color Plate = Color.FromRgb(236, 244, 255);
    private static readonly Color Limbs = Color.FromRgb(226, 172, 86);

    public static SceneObject Build()
    {
        var parts = FoodManRig.Create(Name, Limbs, shoulderX: 0.5f);
        Pudding(parts.Body, -0.43f);
        FoodManRig.Face(parts.Body, -0.03f, 0.39f);

        var item = CostumeParts.Node("Pudding", parts.FoodItem, Vector3.Zero, scale: new Vector3(1.15f));
        CostumeParts.Shape("Plate", item.Transform, PrimitiveType.Cylinder, Plate, new Vector3(0f, 0.03f, 0f), new Vector3(1.4f, 0.03f, 1.4f));
        // The floor of 0.06 lifts the custard onto the plate, which is centred at 0.03.
        Pudding(item.Transform, 0.06f);
        return parts.Costume.SceneObject;
    }

    // The custard stands on <paramref name="floor"/>; 0.62 of custard, then caramel, cream and the cherry, about 1.05 in all.
    private static void Pudding(Transform at, float floor)
    {
        var custard = CostumeParts.Shape("Custard", at, ProceduralMeshes.Frustum("PuddingCustard", 0.5f, 0.38f, 0.62f), Custard,
            new Vector3(0f, floor, 0f), Vector3.One);
        custard.BlobShadow = true;
        custard.BlobShadowSize = 1.15f;
        // All the toppings are placed from here, so they follow the floor: −0.43 on the body gives
        // a top of 0.19, 0.06 on the plate gives 0.68.
        var top = floor + 0.62f;
        // Starts 0.02 below the custard's top and is slightly wider there (0.395 against 0.38), so
        // it laps over the rim and covers the seam.
        CostumeParts.Shape("Caramel", at, ProceduralMeshes.Frustum("PuddingCaramel", 0.395f, 0.33f, 0.1f), Caramel, new Vector3(0f, top - 0.02f, 0f), Vector3.One);
        foreach (var around in new[] { 20f, 75f, 140f, 205f, 260f, 320f })
        {
            var a = around * MathF.PI / 180f;
            // The remainder varies the drips without a random source, so each build looks the
            // same: 75 leaves 0 and gives 0.07, 205 leaves 1 and gives 0.09, 20 leaves 2 and gives
            // 0.11. The length sets both the drop of the centre and the height scale, so longer
            // drips hang lower.
            var length = 0.07f + around % 3f * 0.02f;
            CostumeParts.Shape("Drip", at, PrimitiveType.Capsule, Caramel,
                new Vector3(MathF.Cos(a) * 0.385f, top - length, MathF.Sin(a) * 0.385f), new Vector3(0.07f, length, 0.07f));
        }
        // The cream spans top to top + 0.26; the cherry's underside, at about top + 0.215, sinks
        // into it.
        CostumeParts.Shape("Cream", at, PrimitiveType.Sphere, Cream, new Vector3(0f, top + 0.13f, 0f), new Vector3(0.38f, 0.26f, 0.38f));
        CostumeParts.Shape("Cherry", at, PrimitiveType.Sphere, Cherry, new Vector3(0f, top + 0.3f, 0f), new Vector3(0.17f));
        CostumeParts.Shape("Stem", at, PrimitiveType.Capsule, Stem, new Vector3(0.03f, top + 0.42f, 0f), new Vector3(0.025f, 0.06f, 0.025f),
            new Vector3(0f, 0f, -20f));
    }
}
