/*
 * Builds a knife from five primitive shapes hung directly on the node it is given, adding no node
 * of its own. Both character looks call it, so place, turn and size come from that node, and a
 * change here shows in both.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Costumes;

/// <summary>A kitchen knife: a wooden handle and a steel blade pointing along +z from the node.</summary>
internal static class KnifeModel
{
    private static readonly Color Blade = Color.FromRgb(214, 224, 236);
    private static readonly Color Edge = Color.FromRgb(245, 250, 255);
    private static readonly Color Handle = Color.FromRgb(132, 86, 58);
    private static readonly Color Rivet = Color.FromRgb(236, 210, 120);

    public static void Build(Transform at)
    {
        CostumeParts.Shape("Handle", at, PrimitiveType.Capsule, Handle, new Vector3(0f, 0f, 0.02f), new Vector3(0.07f, 0.11f, 0.07f), new Vector3(90f, 0f, 0f));
        CostumeParts.Shape("Rivet", at, PrimitiveType.Sphere, Rivet, new Vector3(0f, 0f, 0.02f), new Vector3(0.075f, 0.03f, 0.03f));
        CostumeParts.Shape("Blade", at, PrimitiveType.Cube, Blade, new Vector3(0f, 0.02f, 0.38f), new Vector3(0.03f, 0.15f, 0.5f));
        // Reaches 0.01 up into the blade (−0.045 against −0.055) and is 0.002 thicker, so their
        // side faces do not coincide.
        CostumeParts.Shape("Edge", at, PrimitiveType.Cube, Edge, new Vector3(0f, -0.06f, 0.38f), new Vector3(0.032f, 0.03f, 0.5f));
        // Turned 45 degrees, the 0.1 square reaches about 0.07 each way, so the point ends near z
        // 0.71, past the blade's 0.63.
        CostumeParts.Shape("Tip", at, PrimitiveType.Cube, Blade, new Vector3(0f, -0.005f, 0.64f), new Vector3(0.03f, 0.1f, 0.1f), new Vector3(45f, 0f, 0f));
    }
}
