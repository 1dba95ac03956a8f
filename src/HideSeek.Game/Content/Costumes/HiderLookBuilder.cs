using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;

namespace HideSeek.Game.Content.Costumes;

/// <summary>The look parts of a hider template, as <see cref="HiderLookBuilder.Build"/> made them.</summary>
public sealed record HiderLook(HideSkin Skin, NamePlate NamePlate, ReactionMarkComponent ReactionMark);

/// <summary>
/// Builds everything a hider shows under one parent (a template's view object or a live one): the skin with the
/// six costumes in turn (or one fixed costume), the arrested look with its rope, the knife and the outline; the
/// name plate and the reaction marks above the head. The hider's view keeps the three parts it is given.
/// </summary>
public static class HiderLookBuilder
{
    public const float NamePlateHeight = 1.85f;
    public const float ReactionMarkHeight = 2.35f;

    private static readonly Color RopeLight = Color.FromRgb(250, 236, 200);
    private static readonly Color RopeDark = Color.FromRgb(196, 128, 74);
    private static readonly Color OutlineColor = Color.FromRgb(255, 250, 120);

    /// <param name="parent">The object the look hangs under, facing +z.</param>
    /// <param name="fixedCostume">A costume name (<see cref="CostumeTemplates.Names"/>) to always wear instead of taking the next in turn.</param>
    public static HiderLook Build(Transform parent, string? fixedCostume = null)
    {
        var skinObject = CostumeParts.Node("Skin", parent);
        var skin = skinObject.AddComponent<HideSkin>();
        skin.Animator = skinObject.AddComponent<CharacterAnimator>();
        var outline = skinObject.AddComponent<Outline>();
        outline.Color = OutlineColor;
        outline.Width = 5f;
        // Only the player's own hider is outlined; its view switches it on.
        outline.Enabled = false;

        var normal = CostumeParts.Node("NormalSkin", skinObject.Transform);
        var arrested = CostumeParts.Node("ArrestedSkin", skinObject.Transform);
        arrested.SetActive(false);
        var arrestedRoot = CostumeParts.Node("ArrestedCostume", arrested.Transform);
        Rope(arrested.Transform);

        var knife = CostumeParts.Node("Knife", skinObject.Transform, new Vector3(0.62f, 0.85f, 0.15f), new Vector3(0f, -30f, 60f), new Vector3(0.8f));
        KnifeModel.Build(knife.Transform);
        var knifeAnimation = knife.AddComponent<KnifeAnimation>();
        knife.SetActive(false);

        skin.outLine = outline;
        skin.normalSkinRoot = normal.Transform;
        skin.arrestedSkinRoot = arrestedRoot.Transform;
        skin.arrestedSkin = arrested.Transform;
        skin.knifeTemplate = knifeAnimation;
        skin.normalSkinAnimator = CharacterAnimations.Hider;
        skin.arrestedSkinAnimator = CharacterAnimations.ArrestedHider;
        skin.arrestedTint = new Color(0.82f, 0.84f, 0.92f);
        skin.arrestedDesaturation = 0.7f;
        skin.costumeArr = CostumeTemplates.LoadAll();
        if (fixedCostume is not null)
        {
            skin.isCostumeSpecify = true;
            skin.costume = CostumeTemplates.Load(fixedCostume);
        }

        var namePlate = LookLabels.NamePlate(parent, NamePlateHeight);
        var marks = LookLabels.ReactionMark(parent, ReactionMarkHeight);
        return new HiderLook(skin, namePlate, marks);
    }

    // Two twisted bands of striped rope round the waist, tied in a knot at the front.
    private static void Rope(Transform arrested)
    {
        var rope = CostumeParts.Node("Rope", arrested, new Vector3(0f, 0.82f, 0f));
        var ring = ProceduralMeshes.Torus("Rope", 0.56f, 0.045f);
        CostumeParts.Shape("BandLow", rope.Transform, ring, RopeDark, Vector3.Zero, new Vector3(1f, 1f, 0.82f), new Vector3(0f, 0f, 4f));
        CostumeParts.Shape("BandHigh", rope.Transform, ring, RopeLight, new Vector3(0f, 0.12f, 0f), new Vector3(1f, 1f, 0.82f), new Vector3(0f, 0f, -4f));
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.Tau * i / 10f;
            var pos = new Vector3(MathF.Cos(a) * 0.56f, 0.06f, MathF.Sin(a) * 0.56f * 0.82f);
            CostumeParts.Shape("Twist", rope.Transform, PrimitiveType.Capsule, i % 2 == 0 ? RopeLight : RopeDark, pos,
                new Vector3(0.05f, 0.08f, 0.05f), new Vector3(0f, -a * 180f / MathF.PI, 30f));
        }
        CostumeParts.Shape("Knot", rope.Transform, PrimitiveType.Sphere, RopeDark, new Vector3(0f, 0.06f, 0.48f), new Vector3(0.16f, 0.14f, 0.12f));
        CostumeParts.Shape("KnotEndL", rope.Transform, PrimitiveType.Capsule, RopeLight, new Vector3(-0.06f, -0.06f, 0.5f), new Vector3(0.05f, 0.09f, 0.05f),
            new Vector3(0f, 0f, -20f));
        CostumeParts.Shape("KnotEndR", rope.Transform, PrimitiveType.Capsule, RopeLight, new Vector3(0.06f, -0.07f, 0.5f), new Vector3(0.05f, 0.09f, 0.05f),
            new Vector3(0f, 0f, 25f));
    }
}
