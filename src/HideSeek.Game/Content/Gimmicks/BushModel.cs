using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content.Gimmicks;

/// <summary>
/// A bush: a trigger the size of the bush on its root ("Gimmick" tag, gimmick layer) and "Leaves", three clumps
/// that rustle. It has no solid collider, so it blocks neither walking nor the seeker's eye.
/// </summary>
internal static class BushModel
{
    public static readonly Vector3 DefaultSize = new(1.8f, 1.2f, 1.8f);
    public static readonly Color DefaultColour = Color.FromRgb(78, 156, 84);

    public static void Build(LevelShapes p, SceneObject o, LevelObjectEntry entry)
    {
        var size = LevelBuilder.SizeOr(entry, DefaultSize);
        var colour = LevelColours.Or(entry.Color, DefaultColour);
        o.Tag = TagDefine.Gimmick;
        o.Layer = GameLayers.Gimmick;
        LevelShapes.TriggerBox(o, size);
        var leaves = LevelShapes.Empty("Leaves", o.Transform, Vector3.Zero).Transform;
        var lighter = Color.Lerp(colour, Color.White, 0.15f);
        p.Shape("Clump", leaves, PrimitiveType.Sphere, new Vector3(0f, size.Y * 0.42f, 0f), new Vector3(size.X, size.Y * 0.84f, size.Z), colour);
        p.Shape("Clump", leaves, PrimitiveType.Sphere, new Vector3(-size.X * 0.2f, size.Y * 0.66f, size.Z * 0.1f), size * 0.6f, lighter);
        p.Shape("Clump", leaves, PrimitiveType.Sphere, new Vector3(size.X * 0.18f, size.Y * 0.72f, -size.Z * 0.12f), size * 0.55f, lighter);
    }

    public static GimmickBase Attach(SceneObject o, LevelObjectEntry entry)
    {
        var leaves = o.Transform.Find("Leaves") ?? throw new InvalidOperationException($"Bush '{o.Name}' has no \"Leaves\" to rustle.");
        var bush = o.AddComponent<BushGimmick>();
        bush.Setup(leaves, LevelBuilder.SizeOr(entry, DefaultSize));
        return bush;
    }
}
