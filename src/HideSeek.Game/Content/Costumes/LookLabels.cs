using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content.Costumes;

/// <summary>What floats above a character: its name plate and its reaction marks with the comment bubble, hidden behind walls.</summary>
internal static class LookLabels
{
    private static readonly Color Ink = Color.FromRgb(52, 56, 86);
    private static readonly Color MarkColor = Color.FromRgb(255, 226, 70);
    private static readonly Color BubbleColor = Color.FromRgb(255, 255, 255);

    /// <summary>What hides the labels of a character behind it: the walls and obstacles of the field.</summary>
    public const int Occluders = 1 << GameLayers.Obstacle;

    /// <summary>White bold name with a dark edge on a world-space canvas <paramref name="height"/> above the feet.</summary>
    public static NamePlate NamePlate(Transform parent, float height)
    {
        var o = CostumeParts.Node("NamePlate", parent, new Vector3(0f, height, 0f));
        var plate = o.AddComponent<NamePlate>();
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.01f;
        RectTransform.Ensure(o).SizeDelta = new Vector2(320f, 60f);

        var label = CostumeParts.Node("Name", o.Transform);
        RectTransform.Ensure(label).Stretch();
        var text = label.AddComponent<TextLabel>();
        text.FontSize = 36f;
        text.Bold = true;
        text.Color = Color.White;
        text.OutlineWidth = 4f;
        text.OutlineColor = Ink;
        text.RaycastTarget = false;
        text.OccludingLayers = Occluders;

        plate.namePlateCanvas = canvas;
        plate.text = text;
        plate.nameArr = CharacterNames.All;
        return plate;
    }

    /// <summary>
    /// The mark ("?", "!") and, below it, the rounded "Help me" bubble, <paramref name="height"/> above the feet.
    /// The bubble's text sits a little nearer the camera than its back, so it is drawn on top.
    /// </summary>
    public static ReactionMarkComponent ReactionMark(Transform parent, float height)
    {
        var o = CostumeParts.Node("ReactionMark", parent, new Vector3(0f, height, 0f));
        var marks = o.AddComponent<ReactionMarkComponent>();

        var markObject = CostumeParts.Node("Mark", o.Transform, new Vector3(0f, 0.15f, 0f));
        var mark = markObject.AddComponent<TextLabel>();
        mark.WorldSize = 0.75f;
        mark.Bold = true;
        mark.Color = MarkColor;
        mark.OutlineWidth = 12f;
        mark.OutlineColor = Ink;
        mark.RaycastTarget = false;
        mark.OccludingLayers = Occluders;

        var bubble = CostumeParts.Node("CommentBubble", o.Transform);
        var back = CostumeParts.Node("Back", bubble.Transform, Vector3.Zero, scale: new Vector3(0.01f));
        RectTransform.Ensure(back).SizeDelta = new Vector2(190f, 62f);
        var image = back.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 30f;
        image.Color = BubbleColor;
        image.BorderWidth = 4f;
        image.BorderColor = Ink;
        image.RaycastTarget = false;
        image.OccludingLayers = Occluders;

        var textObject = CostumeParts.Node("CommentText", bubble.Transform, new Vector3(0f, 0f, 0.05f));
        var comment = textObject.AddComponent<TextLabel>();
        comment.WorldSize = 0.36f;
        comment.Bold = true;
        comment.Color = Ink;
        comment.RaycastTarget = false;
        comment.OccludingLayers = Occluders;

        marks.reactionMark = mark;
        marks.commentText = comment;
        marks.commentTextRoot = bubble.Transform;
        return marks;
    }
}
