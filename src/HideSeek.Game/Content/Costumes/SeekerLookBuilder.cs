/*
 * Assembles the seeker's object tree and wires its components together. Build makes a skin node
 * holding the animation components, then a scaled model node under it for the torso, legs and
 * arms, whose names and rest heights come from SeekerRig, which the clips use too. The head hangs
 * under the torso and moves with it, while the limbs are the torso's siblings. The right arm must
 * exist before the knife, which is built under the hand it returns. Name plate and reaction marks
 * hang on the parent, outside the scaled model.
 */
using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;

namespace HideSeek.Game.Content.Costumes;

/// <summary>The look parts of a seeker template, as <see cref="SeekerLookBuilder.Build"/> made them.</summary>
public sealed record SeekerLook(SeekSkin Skin, NamePlate NamePlate, ReactionMarkComponent ReactionMark);

/// <summary>
/// Builds the seeker's look under one parent: a big chef in a white coat and tall hat who carries a kitchen knife
/// (under the skin's knife root) in his right hand, animated on a base layer and an upper-body layer; his name
/// plate and the reaction marks above the hat.
/// </summary>
public static class SeekerLookBuilder
{
    /// <summary>
    /// Measured in the parent's units, not the model's. The hat's top is at 1.2 + 0.72 + 0.56 +
    /// 0.22 = 2.7 in the model, about 2.11 after scaling, so the plate clears it by some 0.44.
    /// Check this again when the scale or the hat changes.
    /// </summary>
    public const float NamePlateHeight = 2.55f;
    public const float ReactionMarkHeight = 3.05f;

    // The chef is modelled at this size and scaled down to stand a head taller than the food-men.
    private const float ModelScale = 0.78f;

    private static readonly Color Coat = Color.FromRgb(252, 252, 255);
    private static readonly Color Scarf = Color.FromRgb(255, 110, 110);
    private static readonly Color Button = Color.FromRgb(110, 140, 210);
    private static readonly Color Trousers = Color.FromRgb(92, 104, 150);
    private static readonly Color Shoe = Color.FromRgb(60, 58, 78);
    private static readonly Color SkinTone = Color.FromRgb(255, 214, 184);
    private static readonly Color Moustache = Color.FromRgb(110, 72, 52);

    public static SeekerLook Build(Transform parent)
    {
        var skinObject = CostumeParts.Node("Skin", parent);
        var skin = skinObject.AddComponent<SeekSkin>();
        var animator = skinObject.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Seeker;
        var characterAnimator = skinObject.AddComponent<CharacterAnimator>();
        // The skin reaches the animator through this wrapper, so both links have to be set.
        characterAnimator.animator = animator;
        skin.Animator = characterAnimator;

        // The scale sits on this node alone, so everything below is laid out in unscaled model
        // units.
        var model = CostumeParts.Node("Chef", skinObject.Transform, scale: new Vector3(ModelScale));
        var body = CostumeParts.Node(SeekerRig.Body, model.Transform, new Vector3(0f, SeekerRig.BodyHeight, 0f));
        Torso(body.Transform);
        Head(body.Transform);
        Leg(SeekerRig.LegL, model.Transform, -1f);
        Leg(SeekerRig.LegR, model.Transform, 1f);
        Arm(SeekerRig.ArmL, model.Transform, -1f);
        var hand = Arm(SeekerRig.ArmR, model.Transform, 1f);

        // The model's scale applies here as well: 1.3 × 0.78 is about 1.01, so the knife comes out
        // close to the size KnifeModel gives it.
        var knifeRoot = CostumeParts.Node("KnifeRoot", hand, new Vector3(0f, -0.02f, 0.05f), scale: new Vector3(1.3f));
        KnifeModel.Build(knifeRoot.Transform);
        skin.knifeRoot = knifeRoot.Transform;

        var namePlate = LookLabels.NamePlate(parent, NamePlateHeight);
        var marks = LookLabels.ReactionMark(parent, ReactionMarkHeight);
        return new SeekerLook(skin, namePlate, marks);
    }

    private static void Torso(Transform body)
    {
        var coat = CostumeParts.Shape("Coat", body, PrimitiveType.Capsule, Coat, Vector3.Zero, new Vector3(0.82f, 0.44f, 0.64f));
        coat.BlobShadow = true;
        coat.BlobShadowSize = 1.5f;
        // Two columns of three buttons. The depth shrinks with distance from the middle to follow
        // the rounded coat: 0.313 at y −0.04, 0.303 at y −0.24.
        foreach (var x in new[] { -0.13f, 0.13f })
        foreach (var y in new[] { 0.16f, -0.04f, -0.24f })
            CostumeParts.Shape("Button", body, PrimitiveType.Sphere, Button, new Vector3(x, y, 0.315f - MathF.Abs(y) * 0.05f), new Vector3(0.07f, 0.07f, 0.04f));
        CostumeParts.Shape("Scarf", body, ProceduralMeshes.Torus("ChefScarf", 0.25f, 0.07f), Scarf, new Vector3(0f, 0.4f, 0f), new Vector3(1f, 1f, 0.85f));
        CostumeParts.Shape("ScarfTip", body, PrimitiveType.Sphere, Scarf, new Vector3(0.06f, 0.34f, 0.26f), new Vector3(0.14f, 0.16f, 0.08f));
    }

    private static void Head(Transform body)
    {
        var head = CostumeParts.Node("Head", body, new Vector3(0f, 0.72f, 0f));
        CostumeParts.Shape("Face", head.Transform, PrimitiveType.Sphere, SkinTone, Vector3.Zero, new Vector3(0.62f, 0.6f, 0.58f));
        FoodManRig.Face(head.Transform, 0.06f, 0.23f, spacing: 0.12f, size: 0.14f);
        // The side flips both the offset and the tilt, so the two halves mirror each other.
        foreach (var side in new[] { -1f, 1f })
            CostumeParts.Shape("Moustache", head.Transform, PrimitiveType.Capsule, Moustache, new Vector3(side * 0.09f, -0.1f, 0.28f),
                new Vector3(0.07f, 0.09f, 0.06f), new Vector3(0f, 0f, side * 70f));
        CostumeParts.Shape("Nose", head.Transform, PrimitiveType.Sphere, Color.FromRgb(255, 186, 160), new Vector3(0f, -0.03f, 0.3f), new Vector3(0.1f));
        // Centred at 0.3, the very top of the 0.6 high face, so the band wraps the crown and
        // leaves no gap.
        CostumeParts.Shape("HatBand", head.Transform, PrimitiveType.Cylinder, Coat, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.12f, 0.5f));
        CostumeParts.Shape("HatPuff", head.Transform, PrimitiveType.Sphere, Coat, new Vector3(0f, 0.56f, 0f), new Vector3(0.72f, 0.44f, 0.72f));
    }

    private static void Leg(string name, Transform model, float side)
    {
        // The node sits at the hip and the shapes hang below it, so turning the node swings the
        // whole leg. The shoe's underside is at 0.66 − 0.58 − 0.075, just above the ground.
        var leg = CostumeParts.Node(name, model, new Vector3(side * 0.2f, SeekerRig.HipHeight, 0f));
        CostumeParts.Shape("Trouser", leg.Transform, PrimitiveType.Capsule, Trousers, new Vector3(0f, -0.28f, 0f), new Vector3(0.22f, 0.26f, 0.22f));
        CostumeParts.Shape("Shoe", leg.Transform, PrimitiveType.Sphere, Shoe, new Vector3(0f, -0.58f, 0.06f), new Vector3(0.26f, 0.15f, 0.36f));
    }

    // Returns the hand, where the knife goes.
    private static Transform Arm(string name, Transform model, float side)
    {
        var arm = CostumeParts.Node(name, model, new Vector3(side * 0.46f, SeekerRig.ShoulderHeight, 0f));
        // The outward lean of 12 degrees lives on this inner node, leaving the named arm node
        // unturned at rest. It carries the hand about 0.1 farther out than the shoulder.
        var limb = CostumeParts.Node(name + "Limb", arm.Transform, Vector3.Zero, new Vector3(0f, 0f, side * 12f));
        CostumeParts.Shape("Sleeve", limb.Transform, PrimitiveType.Capsule, Coat, new Vector3(0f, -0.24f, 0f), new Vector3(0.19f, 0.24f, 0.19f));
        var hand = CostumeParts.Node("Hand", limb.Transform, new Vector3(0f, -0.5f, 0f));
        CostumeParts.Shape("Palm", hand.Transform, PrimitiveType.Sphere, SkinTone, Vector3.Zero, new Vector3(0.2f));
        return hand.Transform;
    }
}
