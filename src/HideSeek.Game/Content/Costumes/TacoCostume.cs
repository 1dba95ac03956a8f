/*
 * Builds the taco costume on a rig from FoodManRig. Taco runs twice, on the worn body and on a
 * larger node under the rig's food item, so character and disguise share one model. It extrudes a
 * half-disc shell and then stacks the fillings along its rim. The face is added to the body only.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Costumes;

/// <summary>A taco-man: a half-moon shell brimming with lettuce, tomato and cheese; the same taco as its disguise.</summary>
internal static class TacoCostume
{
    public const string Name = "Taco";

    private static readonly Color Shell = Color.FromRgb(250, 204, 100);
    private static readonly Color Lettuce = Color.FromRgb(128, 210, 98);
    private static readonly Color Tomato = Color.FromRgb(240, 96, 86);
    private static readonly Color Cheese = Color.FromRgb(255, 236, 130);
    private static readonly Color Meat = Color.FromRgb(156, 98, 68);
    private static readonly Color Limbs = Color.FromRgb(230, 158, 68);

    public static SceneObject Build()
    {
        var parts = FoodManRig.Create(Name, Limbs, shoulderX: 0.57f);
        Taco(parts.Body);
        FoodManRig.Face(parts.Body, -0.1f, 0.18f);

        // The lift cancels the scaled depth of the shell, 0.45 × 1.2 = 0.54, so the taco rests on
        // its parent's origin.
        var item = CostumeParts.Node("Taco", parts.FoodItem, new Vector3(0f, 0.54f, 0f), scale: new Vector3(1.2f));
        Taco(item.Transform);
        return parts.Costume.SceneObject;
    }

    // Centred on the node: the shell's rim at +0.1, its bottom at −0.45, fillings up to about +0.32.
    private static void Taco(Transform at)
    {
        const int steps = 12;
        // Twelve steps need thirteen points, as both ends of the arc are included.
        var outline = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Runs through the lower half circle in 15 degree steps: i = 0 gives (−0.55, 0.1), i =
            // 6 the bottom (0, −0.45), i = 12 gives (0.55, 0.1). The straight line between the
            // ends is the rim.
            var a = MathF.PI + MathF.PI * i / steps;
            outline[i] = new Vector2(MathF.Cos(a) * 0.55f, 0.1f + MathF.Sin(a) * 0.55f);
        }
        var shell = CostumeParts.Shape("Shell", at, ProceduralMeshes.Prism("TacoShell", outline, 0.34f), Shell, Vector3.Zero, Vector3.One);
        shell.BlobShadow = true;
        shell.BlobShadowSize = 1.2f;
        CostumeParts.Shape("Meat", at, PrimitiveType.Cube, Meat, new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.08f, 0.26f));
        // Spaced 0.21 apart but 0.3 wide, the leaves overlap into one frill; at 0.4 deep they
        // stick out 0.03 on each side of the shell.
        foreach (var x in new[] { -0.42f, -0.21f, 0f, 0.21f, 0.42f })
            CostumeParts.Shape("Lettuce", at, PrimitiveType.Sphere, Lettuce, new Vector3(x, 0.17f, 0f), new Vector3(0.3f, 0.16f, 0.4f));
        // The turn comes from the position, so the cubes look scattered yet the same in each
        // build: −27, 9 and 32.4 degrees.
        foreach (var x in new[] { -0.3f, 0.1f, 0.36f })
            CostumeParts.Shape("Tomato", at, PrimitiveType.Cube, Tomato, new Vector3(x, 0.25f, 0.04f), new Vector3(0.13f), new Vector3(15f, x * 90f, 10f));
        foreach (var x in new[] { -0.12f, 0.24f })
            CostumeParts.Shape("Cheese", at, PrimitiveType.Capsule, Cheese, new Vector3(x, 0.27f, -0.03f), new Vector3(0.05f, 0.1f, 0.05f),
                new Vector3(0f, 40f, 70f));
    }
}
