/*
 * Turns a built trash box or trace into a working gimmick by adding its gameplay component. For a
 * trash box, the parts made by LevelObjectModels.TrashBox are looked up by name, so the model must
 * be built first and a part renamed there must be renamed here. The gimmick then receives those
 * parts, the hide time and a time-left display assembled under the box.
 */
using System.Numerics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.UI;
using HideSeek.Engine.Scene;
using HideSeek.Game.Field;

namespace HideSeek.Game.Content.Levels;

/// <summary>Attaches the gimmicks of the level's trash boxes and traces (their registry entries name these).</summary>
public static class LevelGimmicks
{
    /// <summary>The trash-box gimmick on a built "TrashBox": its trigger, "ModelRoot" and "ModelRoot/Lid", and the file's hide time.</summary>
    public static TrashBoxGimmick AttachTrashBox(SceneObject box, LevelObjectEntry entry)
    {
        // All parts are checked before the component is added, so a box that fails gets no
        // half-set gimmick.
        var model = box.Transform.Find("ModelRoot")
            ?? throw new InvalidOperationException($"Trash box '{box.Name}' has no \"ModelRoot\" to shake.");
        var lid = model.Find("Lid") ?? throw new InvalidOperationException($"Trash box '{box.Name}' has no \"ModelRoot/Lid\" to open.");
        // The root's own collider is the trigger; the barrel's solid one sits on "ModelRoot".
        var trigger = box.GetComponent<BoxCollider>();
        if (trigger == null) throw new InvalidOperationException($"Trash box '{box.Name}' has no trigger for hiders to touch.");
        var gimmick = box.AddComponent<TrashBoxGimmick>();
        // Only an absent hide time takes the default; an explicit 0 is passed on as 0.
        gimmick.Setup(trigger!, model, lid, entry.HideTime ?? TrashBoxGimmick.DefaultHideTime);
        gimmick.SetupTimeLeft(BuildTimeLeft(box.Transform));
        return gimmick;
    }

    private const int RingDots = 12;

    // A small world canvas above the box: the seconds in the middle of a ring of dots.
    private static TrashBoxTimeLeft BuildTimeLeft(Transform box)
    {
        var o = new SceneObject("TimeLeft");
        // Parented to the box rather than "ModelRoot", so the display takes on neither the model's
        // half turn nor its shaking.
        o.Transform.SetParent(box, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(0f, 2.7f, 0f);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.01f;
        // At 0.01 world units per canvas unit, 160 makes the display 1.6 wide.
        RectTransform.Ensure(o).SizeDelta = new Vector2(160f, 160f);
        var label = new SceneObject("Seconds");
        label.Transform.SetParent(o.Transform, worldPositionStays: false);
        RectTransform.Ensure(label).SizeDelta = new Vector2(100f, 100f);
        var text = label.AddComponent<TextLabel>();
        text.FontSize = 64f;
        text.Bold = true;
        text.Color = Color.White;
        text.OutlineWidth = 5f;
        text.OutlineColor = Color.FromRgb(40, 40, 60);
        text.RaycastTarget = false;
        var dots = new SceneObject[RingDots];
        for (var i = 0; i < RingDots; i++)
        {
            // Clockwise from the top, as a clock's hand runs.
            var angle = MathF.PI / 2f - i * MathF.Tau / RingDots;
            var dot = new SceneObject("Dot" + i);
            dot.Transform.SetParent(o.Transform, worldPositionStays: false);
            var rect = RectTransform.Ensure(dot);
            rect.SizeDelta = new Vector2(20f, 20f);
            // Dot 0 sits at (0, 62) and dot 3, at angle 0, at (62, 0). With a radius of 10 the
            // dots span 52 to 72, clear of the label's half width of 50 and inside the canvas's
            // 80.
            rect.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 62f;
            var image = dot.AddComponent<Image>();
            image.Shape = ImageShape.Circle;
            image.Color = Color.FromRgb(255, 210, 90);
            image.BorderWidth = 2f;
            image.BorderColor = Color.FromRgb(40, 40, 60);
            image.RaycastTarget = false;
            dots[i] = dot;
        }
        var timeLeft = o.AddComponent<TrashBoxTimeLeft>();
        timeLeft.Setup(text, dots);
        return timeLeft;
    }

    public static TraceGimmick AttachTrace(SceneObject trace, LevelObjectEntry entry) => trace.AddComponent<TraceGimmick>();
}
