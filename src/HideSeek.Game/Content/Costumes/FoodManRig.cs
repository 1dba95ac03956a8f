using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;

namespace HideSeek.Game.Content.Costumes;

/// <summary>
/// The skeleton every food-man shares, so one controller animates them all: a body node that bobs, two arms
/// hanging from the shoulders and two short legs, named as the clips address them. Each costume hangs its own
/// food shapes on the body and builds its food item beside the food-man.
/// </summary>
internal static class FoodManRig
{
    public const string Body = "Body", ArmL = "ArmL", ArmR = "ArmR", LegL = "LegL", LegR = "LegR";

    /// <summary>Rest height of the body node; the clips bob it about this height.</summary>
    public const float BodyHeight = 0.95f;

    public const float HipHeight = 0.42f;
    public const float HipSpacing = 0.2f;
    public const float ShoulderHeight = 0.92f;

    public static readonly Color Glove = Color.FromRgb(255, 255, 255);
    public static readonly Color Shoe = Color.FromRgb(92, 84, 110);
    public static readonly Color Sclera = Color.FromRgb(255, 255, 255);
    public static readonly Color Pupil = Color.FromRgb(46, 40, 62);
    public static readonly Color Cheek = Color.FromRgb(255, 160, 175);

    /// <summary>What a costume builder fills in.</summary>
    public readonly record struct Parts(HideCostume Costume, Transform Body, Transform FoodItem);

    /// <summary>
    /// A costume template named <paramref name="name"/>: a food-man whose limbs are <paramref name="limbColor"/> with
    /// shoulders <paramref name="shoulderX"/> out from the middle, and an empty food item.
    /// </summary>
    public static Parts Create(string name, Color limbColor, float shoulderX)
    {
        var root = CostumeParts.Node(name, null);
        var costume = root.AddComponent<HideCostume>();
        costume.Animator = root.AddComponent<Animator>();
        costume.Animator.Controller = CharacterAnimations.Hider;

        var man = CostumeParts.Node("FoodMan", root.Transform);
        var body = CostumeParts.Node(Body, man.Transform, new Vector3(0f, BodyHeight, 0f));
        Arm(ArmL, man.Transform, -1f, shoulderX, limbColor);
        Arm(ArmR, man.Transform, 1f, shoulderX, limbColor);
        Leg(LegL, man.Transform, -1f, limbColor);
        Leg(LegR, man.Transform, 1f, limbColor);

        var item = CostumeParts.Node("FoodItem", root.Transform);
        item.SetActive(false);

        costume.foodManModel = man.Transform;
        costume.foodModel = item.Transform;
        return new Parts(costume, body.Transform, item.Transform);
    }

    /// <summary>
    /// Two big eyes (white with a dark pupil looking up toward the camera) and two cheeks on the body's front,
    /// centred <paramref name="height"/> above the body node with their backs at <paramref name="frontZ"/>.
    /// </summary>
    public static void Face(Transform body, float height, float frontZ, float spacing = 0.17f, float size = 0.2f, bool cheeks = true)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = CostumeParts.Node(side < 0f ? "EyeL" : "EyeR", body, new Vector3(side * spacing, height, frontZ));
            CostumeParts.Shape("White", eye.Transform, PrimitiveType.Sphere, Sclera, Vector3.Zero, new Vector3(size, size * 1.15f, size * 0.55f));
            CostumeParts.Shape("Pupil", eye.Transform, PrimitiveType.Sphere, Pupil, new Vector3(0f, size * 0.14f, size * 0.2f),
                new Vector3(size * 0.55f, size * 0.62f, size * 0.3f));
            CostumeParts.Shape("Shine", eye.Transform, PrimitiveType.Sphere, Sclera, new Vector3(size * 0.1f, size * 0.3f, size * 0.32f),
                new Vector3(size * 0.18f));
            if (cheeks)
                CostumeParts.Shape(side < 0f ? "CheekL" : "CheekR", body, PrimitiveType.Sphere, Cheek,
                    new Vector3(side * (spacing + size * 0.75f), height - size * 0.75f, frontZ - 0.01f), new Vector3(size * 0.55f, size * 0.3f, size * 0.2f));
        }
    }

    private static void Arm(string name, Transform man, float side, float shoulderX, Color color)
    {
        var arm = CostumeParts.Node(name, man, new Vector3(side * shoulderX, ShoulderHeight, 0f));
        // The outward hang lives below the swinging node, so the clips' swings keep it.
        var limb = CostumeParts.Node(name + "Limb", arm.Transform, Vector3.Zero, new Vector3(0f, 0f, side * 18f));
        CostumeParts.Shape("Sleeve", limb.Transform, PrimitiveType.Capsule, color, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.15f, 0.12f));
        CostumeParts.Shape("Glove", limb.Transform, PrimitiveType.Sphere, Glove, new Vector3(0f, -0.32f, 0f), new Vector3(0.17f));
    }

    private static void Leg(string name, Transform man, float side, Color color)
    {
        var leg = CostumeParts.Node(name, man, new Vector3(side * HipSpacing, HipHeight, 0f));
        CostumeParts.Shape("Shin", leg.Transform, PrimitiveType.Capsule, color, new Vector3(0f, -0.17f, 0f), new Vector3(0.14f, 0.17f, 0.14f));
        CostumeParts.Shape("Shoe", leg.Transform, PrimitiveType.Sphere, Shoe, new Vector3(0f, -0.36f, 0.05f), new Vector3(0.22f, 0.13f, 0.3f));
    }
}
