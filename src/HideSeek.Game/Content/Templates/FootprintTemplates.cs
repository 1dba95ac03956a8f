using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Field;

namespace HideSeek.Game.Content.Templates;

/// <summary>The left and right footprint templates a hider's trail drops.</summary>
public static class FootprintTemplates
{
    public const string LeftPath = "Prefab/Footprints/FootprintL";
    public const string RightPath = "Prefab/Footprints/FootprintR";

    // Half the distance between a character's feet.
    private const float FootOffset = 0.14f;

    public static void Register()
    {
        Resources.Register(LeftPath, () => Build(left: true));
        Resources.Register(RightPath, () => Build(left: false));
    }

    /// <summary>A print template: the print's object follows its owner; the picture lies flat beside the owner's centre line.</summary>
    public static SceneObject Build(bool left)
    {
        var root = SceneObject.CreateTemplate(left ? "FootprintL" : "FootprintR");
        var picture = SceneObject.CreateTemplate("Picture");
        picture.Transform.SetParent(root.Transform, worldPositionStays: false);
        picture.Transform.LocalPosition = new Vector3(left ? -FootOffset : FootOffset, 0.02f, 0f);
        // Face up on the ground, toes toward the owner's forward.
        picture.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Footprint;
        sprite.FlipX = left;
        sprite.Size = new Vector2(0.22f, 0.34f);
        sprite.Color = Color.FromRgb(120, 86, 60);
        root.AddComponent<Footprints>().Setup(sprite);
        return root;
    }
}
