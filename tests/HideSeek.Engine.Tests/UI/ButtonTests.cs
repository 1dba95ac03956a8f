/*
 * Checks buttons, a toggle and keyboard focus by feeding fake input to a HeadlessHost and counting
 * the listener calls. Input set on host.Input takes effect when the next frame runs, so a test
 * sets the pointer or keys, runs a frame and then looks at the clicks or at UIInput.Current.
 * MakeCanvas, AddButton and Add come from UIFixture; a position and a size place an element, with
 * y growing upwards. The screen is fixed at 1280 by 720 so that the coordinates in the tests hold.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using static HideSeek.Engine.Tests.UI.UIFixture;

namespace HideSeek.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ButtonTests() => Screen.SetResolution(1280, 720);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Press and release fall in two separate frames, like a normal click; the press and release
    /// within one frame are tested on their own below.
    /// </summary>
    private void ClickAt(Vector2 position)
    {
        host.Input.MousePosition = position;
        host.Input.MouseDown();
        host.RunFrame();
        host.Input.MouseUp();
        host.RunFrame();
    }

    [Fact]
    public void A_button_bound_twice_after_removing_all_listeners_fires_once()
    {
        var button = AddButton(MakeCanvas(), "Next", new(100f, 100f), new(200f, 80f));
        var first = 0;
        var second = 0;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => first++);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => second++);

        // The point lies inside the button, which spans x 100 to 300 and y 100 to 180.
        ClickAt(new(150f, 120f));

        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_button_under_the_pointer()
    {
        var back = MakeCanvas(sortOrder: 0);
        var front = MakeCanvas(sortOrder: 5);
        var clicks = new List<string>();
        // The front canvas was made later but wins by sort order; on one canvas the later sibling is on top.
        AddButton(front, "FrontLow", new(100f, 100f), new(200f, 200f)).OnClick.AddListener(() => clicks.Add("FrontLow"));
        AddButton(front, "FrontHigh", new(150f, 150f), new(200f, 200f)).OnClick.AddListener(() => clicks.Add("FrontHigh"));
        AddButton(back, "Back", new(0f, 0f), new(1280f, 720f)).OnClick.AddListener(() => clicks.Add("Back"));

        // (200, 200) lies in all three buttons, (120, 120) in FrontLow and Back, and (1000, 600)
        // in Back alone. Back covers the whole screen, so a click that fell through would add an
        // extra entry to the list.
        ClickAt(new(200f, 200f));
        ClickAt(new(120f, 120f));
        ClickAt(new(1000f, 600f));

        Assert.Equal(new[] { "FrontHigh", "FrontLow", "Back" }, clicks);
    }

    [Fact]
    public void Releasing_away_from_the_button_or_pressing_a_disabled_one_does_not_click()
    {
        var canvas = MakeCanvas();
        var button = AddButton(canvas, "Hide", new(100f, 100f), new(200f, 80f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.Input.MousePosition = new(150f, 120f);
        host.Input.MouseDown();
        host.RunFrame();
        Assert.Equal(SelectionState.Pressed, button.State);
        // The pointer leaves while the button is held down, and a frame runs before the release,
        // so the release happens over empty space.
        host.Input.MousePosition = new(900f, 500f);
        host.RunFrame();
        host.Input.MouseUp();
        host.RunFrame();
        Assert.Equal(0, clicks);

        button.Interactable = false;
        ClickAt(new(150f, 120f));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void A_panel_over_a_button_swallows_the_click_and_a_quick_tap_within_one_frame_still_clicks()
    {
        var canvas = MakeCanvas();
        var button = AddButton(canvas, "Seek", new(100f, 100f), new(200f, 80f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Made later on the same canvas, the panel lies on top. It spans x 0 to 640 and so covers
        // the button, and it blocks the pointer although it has no listener of its own.
        var panel = Add<Image>(canvas, "Popup", new(0f, 0f), new(640f, 720f));

        ClickAt(new(150f, 120f));
        Assert.Equal(0, clicks);

        panel.SceneObject.SetActive(false);
        host.Input.MousePosition = new(150f, 120f);
        host.Input.MouseDown();
        // Down and up both arrive before the frame runs, so the input must remember the press and
        // not just the final state of the button.
        host.Input.MouseUp();
        host.RunFrame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Menus_work_with_the_keyboard_alone()
    {
        var canvas = MakeCanvas();
        var hide = AddButton(canvas, "Hide", new(500f, 400f), new(200f, 80f));
        var seek = AddButton(canvas, "Seek", new(500f, 200f), new(200f, 80f));
        var pressed = new List<string>();
        hide.OnClick.AddListener(() => pressed.Add("Hide"));
        seek.OnClick.AddListener(() => pressed.Add("Seek"));

        // With nothing selected yet, the first push only brings the focus to Hide; it does not
        // move on to Seek.
        host.Input.Press(Key.DownArrow);
        host.RunFrame();
        Assert.Same(hide, UIInput.Current.Selected);
        // The key is let go for a frame so that the next press counts as a new one. Seek is the
        // lower button, at y 200 against 400.
        host.Input.Release(Key.DownArrow);
        host.RunFrame();
        host.Input.Press(Key.DownArrow);
        host.RunFrame();
        Assert.Same(seek, UIInput.Current.Selected);
        host.Input.Release(Key.DownArrow);

        host.Input.Tap(Key.Enter);
        host.RunFrame();
        // Button 0 presses the selected button just as Enter does, hence two entries for Seek.
        host.Input.TapButton(0);
        host.RunFrame();
        Assert.Equal(new[] { "Seek", "Seek" }, pressed);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_can_be_set_without_telling_its_listeners()
    {
        var canvas = MakeCanvas();
        var toggle = Add<Image>(canvas, "Sound", new(0f, 0f), new(100f, 100f)).SceneObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // The toggle starts off, so this click reports true. The silent call then turns it off,
        // and setting IsOn to the value it already has reports nothing. The last click therefore
        // turns it on again, which makes two reports of true.
        ClickAt(new(50f, 50f));
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        ClickAt(new(50f, 50f));

        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { true, true }, seen);
    }

    /// <summary>
    /// The push counts from the default button, Hide. Seek lies to its right, so only the right
    /// arrow has a neighbour to go to; left and down find none and focus Hide itself.
    /// </summary>
    [Theory]
    [InlineData(Key.RightArrow, "Seek")]
    [InlineData(Key.LeftArrow, "Hide")]
    [InlineData(Key.DownArrow, "Hide")]
    public void With_nothing_focused_a_sideways_push_focuses_the_default_buttons_neighbour_that_way(Key key, string focused)
    {
        var canvas = MakeCanvas();
        var hide = AddButton(canvas, "Hide", new(300f, 300f), new(200f, 80f));
        AddButton(canvas, "Seek", new(700f, 300f), new(200f, 80f));
        UIInput.Current.FirstSelected = hide;

        host.Input.Press(key);
        host.RunFrame();

        Assert.Equal(focused, UIInput.Current.Selected!.Name);
    }

    /// <summary>
    /// Takes the focus from inside OnEnable, as a scene's own script might. The Button must already
    /// be on the object when this is added, or the lookup gives null.
    /// </summary>
    private sealed class FocusOnWake : Component
    {
        protected override void OnEnable()
        {
            var button = SceneObject.GetComponent<Button>()!;
            UIInput.Current.FirstSelected = button;
            UIInput.Current.Select(button);
        }
    }

    [Fact]
    public void A_button_focused_by_a_scene_as_it_wakes_keeps_the_focus_after_a_load_requested_during_a_frame()
    {
        SceneManager.RegisterScene("Title", () =>
        {
            var canvas = MakeCanvas();
            AddButton(canvas, "Play", new(100f, 100f), new(200f, 80f)).SceneObject.AddComponent<FocusOnWake>();
        });
        SceneManager.LoadSceneImmediate("Title");
        host.RunFrame();

        // Unlike LoadSceneImmediate above, this only requests the load, which is carried out
        // during the next frame. The focus set while the new scene wakes has to outlast the rest
        // of that frame.
        SceneManager.LoadScene("Title");
        host.RunFrame();

        Assert.Equal("Play", UIInput.Current.Selected?.Name);
        var clicks = 0;
        ((Button)UIInput.Current.Selected!).OnClick.AddListener(() => clicks++);
        // The listener was added after the reload, so one click shows that the focused button is
        // live and reacts to Enter, not merely that its name matches.
        host.Input.Tap(Key.Enter);
        host.RunFrame();
        Assert.Equal(1, clicks);
    }
}
