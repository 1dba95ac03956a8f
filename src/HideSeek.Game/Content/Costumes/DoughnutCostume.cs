using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Costumes;

/// <summary>A doughnut-man: a fat ring standing up, pink icing with sprinkles on its front; a doughnut lying flat as its disguise.</summary>
internal static class DoughnutCostume
{
    public const string Name = "Doughnut";

    private static readonly Color Dough = Color.FromRgb(234, 176, 116);
    private static readonly Color Icing = Color.FromRgb(255, 156, 196);
    private static readonly Color Limbs = Color.FromRgb(226, 146, 174);

    private static readonly Color[] Sprinkles =
    [
        Color.FromRgb(120, 196, 255), Color.FromRgb(255, 240, 120), Color.FromRgb(150, 226, 150), Color.FromRgb(255, 255, 255),
        Color.FromRgb(190, 150, 255),
    ];

    public static SceneObject Build()
    {
        var parts = FoodManRig.Create(Name, Limbs, shoulderX: 0.54f);
        // Standing: the ring turned up so its hole looks forward, the iced side toward the front.
        var ring = CostumeParts.Node("Ring", parts.Body, Vector3.Zero, new Vector3(90f, 0f, 0f));
        Doughnut(ring.Transform, clearFace: true);
        FoodManRig.Face(parts.Body, 0.27f, 0.2f, spacing: 0.16f, size: 0.17f);

        var item = CostumeParts.Node("Doughnut", parts.FoodItem, new Vector3(0f, 0.24f, 0f), scale: new Vector3(1.2f));
        Doughnut(item.Transform, clearFace: false);
        return parts.Costume.SceneObject;
    }

    // Lying flat on the node, iced on top (+y); standing up, the part of the ring that turns into the face gets no sprinkles.
    private static void Doughnut(Transform at, bool clearFace)
    {
        var dough = CostumeParts.Shape("Dough", at, ProceduralMeshes.Torus("Doughnut", 0.3f, 0.2f), Dough, Vector3.Zero, Vector3.One);
        dough.BlobShadow = true;
        dough.BlobShadowSize = 1.2f;
        CostumeParts.Shape("Icing", at, ProceduralMeshes.Torus("DoughnutIcing", 0.3f, 0.19f), Icing, new Vector3(0f, 0.035f, 0f), new Vector3(1.02f, 1f, 1.02f));
        for (var i = 0; i < 14; i++)
        {
            var around = MathF.Tau * i / 14f + 0.3f;
            var radius = 0.3f + (i % 3 - 1) * 0.08f;
            var pos = new Vector3(MathF.Cos(around) * radius, 0.21f, MathF.Sin(around) * radius);
            if (clearFace && pos.Z < -0.12f && MathF.Abs(pos.X) < 0.32f) continue;
            CostumeParts.Shape("Sprinkle", at, PrimitiveType.Capsule, Sprinkles[i % Sprinkles.Length], pos, new Vector3(0.035f, 0.045f, 0.035f),
                new Vector3(90f, i * 47f, 0f));
        }
    }
}
