using HideSeek.Engine.UI;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// The screen-space canvases over the 3D view, in the engine's drawing order. Elements are drawn where their rect
/// transforms put them, so a layout that keeps to the screen's safe area (the safe-area fitter) is drawn inside it.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly List<Graphic> graphics = new();
    private readonly UiPainter painter;

    public CanvasRenderer(UiPainter painter) => this.painter = painter;

    public void Draw()
    {
        Canvas.CollectScreenGraphics(graphics);
        if (graphics.Count == 0) return;
        var space = ScreenSpace.Current();
        foreach (var g in graphics)
        {
            if (g == null) continue;
            var rect = space.Rect(g.ScreenRect);
            var scale = space.Length(g.RectTransform.ScreenScale.Y);
            var color = g.DrawColor;
            switch (g)
            {
                case OnScreenJoystick stick:
                    if (color.A > 0f) Raylib_cs.Raylib.DrawRectangleRec(rect, SceneRenderer.ToRaylib(color));
                    painter.Joystick(stick, space);
                    break;
                case Image image:
                    var control = image.SceneObject.GetComponent<Selectable>();
                    var isTarget = control is not null && ReferenceEquals(control.TargetGraphic, image);
                    if (isTarget && control is Button && color.A > 0.5f)
                        painter.ControlShadow(image, rect, scale, control!.State == SelectionState.Pressed);
                    painter.Image(image, rect, scale, color);
                    if (isTarget && control is Slider slider) painter.SliderParts(slider, rect, control.StateTint);
                    if (isTarget && control!.IsSelected && control.Interactable) painter.FocusRing(image, rect, scale);
                    break;
                case TextLabel label:
                    painter.Text(label, rect, space.Length(label.ScreenFontSize), color, label.OutlineWidth * scale);
                    break;
            }
        }
    }
}
