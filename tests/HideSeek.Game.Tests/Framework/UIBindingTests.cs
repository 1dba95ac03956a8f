/*
 * Tests how game code binds to UI controls and how a panel fits itself to the screen's safe area.
 * The binding tests press a control through OnSubmit and compare what its callbacks wrote to the
 * shared call list. The safe area test sets the screen first and then adds the component, because
 * the anchors are checked without running a frame.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class UIBindingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Binding_a_button_again_replaces_the_earlier_binding()
    {
        var button = new SceneObject("next").AddComponent<Button>();
        // This listener bypasses the extension, yet it is missing from the result too:
        // OnClickButton clears all earlier listeners, not just its own.
        button.OnClick.AddListener(() => calls.Add("set elsewhere"));
        button.OnClickButton(() => calls.Add("first"));
        button.OnClickButton(() => calls.Add("second"));

        button.OnSubmit();
        // Binding null leaves the button with no listener, so the second press records nothing.
        button.OnClickButton(null);
        button.OnSubmit();

        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void A_toggle_passes_its_new_value_to_its_one_binding_and_selection_fires_only_when_switched_on()
    {
        var toggle = new SceneObject("sound").AddComponent<Toggle>();
        ToggleExtension.OnValueChanged(toggle, on => calls.Add("old " + on));
        ToggleExtension.OnValueChanged(toggle, on => calls.Add("value " + on));
        toggle.OnSubmit();
        toggle.OnSubmit();

        // OnSelected also replaces the value binding. Two presses have switched the toggle on and
        // off again, so the third switches it on and records "selected", and the fourth switches
        // it off and records nothing.
        toggle.OnSelected(() => calls.Add("selected"));
        toggle.OnSubmit();
        toggle.OnSubmit();

        Assert.Equal(new[] { "value True", "value False", "selected" }, calls);
    }

    private static RectTransform Stretched()
    {
        var o = new SceneObject("panel");
        var rect = RectTransform.Ensure(o);
        rect.AnchorMin = new(0f, 0f);
        rect.AnchorMax = new(1f, 1f);
        return rect;
    }

    /// <summary>
    /// The top anchor is the safe area's top edge plus 50 pixels, capped at 1. In the last row that
    /// is (20 + 380 + 50) / 500 = 0.9, while in the first (500 + 50) / 500 = 1.1 is cut to 1.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float> SafeAreas => new()
    {
        // safe area (x, y, width, height) on 1000 x 500  →  expected anchors (min x, min y, max x, max y)
        { 0f, 0f, 1000f, 500f, 0f, 0f, 1f, 1f },
        { 50f, 0f, 900f, 500f, 0.05f, 0f, 0.95f, 1f },
        { 0f, 20f, 1000f, 380f, 0f, 0.04f, 1f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void A_full_screen_panel_is_pulled_into_the_safe_area_with_fifty_pixels_spare_at_the_top(
        float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        Screen.SetResolution(1000, 500);
        Screen.SetSafeArea(new Rect(x, y, w, h));
        var rect = Stretched();

        rect.SceneObject.AddComponent<SafeAreaBounds>();

        Assert.Equal(minX, rect.AnchorMin.X, 4);
        Assert.Equal(minY, rect.AnchorMin.Y, 4);
        Assert.Equal(maxX, rect.AnchorMax.X, 4);
        Assert.Equal(maxY, rect.AnchorMax.Y, 4);
    }
}
