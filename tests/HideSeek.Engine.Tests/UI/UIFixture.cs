/*
 * Places each control as a child with its anchor and pivot at the bottom-left, so positions and
 * sizes given by a test read as pixels while the canvas does not scale. Tests call MakeCanvas
 * first and pass the canvas, or a control on it, as the parent.
 */
using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Engine.Tests.UI;

/// <summary>Builds screen-space canvases and controls for the UI tests.</summary>
internal static class UIFixture
{
    public static Canvas MakeCanvas(int sortOrder = 0, bool scaleWithScreen = false)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ScaleWithScreen = scaleWithScreen;
        return canvas;
    }

    public static T Add<T>(Component parent, string name, Vector2 bottomLeftPixels, Vector2 size) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = RectTransform.Ensure(o);
        rect.Place(Vector2.Zero, bottomLeftPixels, size, pivot: Vector2.Zero);
        // The component comes last, so it joins an object that is already parented and laid out.
        return o.AddComponent<T>();
    }

    /// <summary>A button with its background image, as a panel builder makes one.</summary>
    public static Button AddButton(Component parent, string name, Vector2 bottomLeftPixels, Vector2 size)
    {
        var image = Add<Image>(parent, name, bottomLeftPixels, size);
        // The button shares the image's object and therefore its rectangle.
        return image.SceneObject.AddComponent<Button>();
    }
}
