/*
 * Tests for small helpers around the engine: a numeric range, the single-touch reading of LumUtil,
 * child traversal, line points, the default vibrator and null-tolerant callbacks. The tests share
 * one headless host, which xUnit builds anew for each test and disposes afterwards. Input tests
 * set the host's input or swap the loop's backend, run a frame so the loop picks the change up,
 * and only then read LumUtil. The other tests act on scene objects directly and need no frame.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class SmallUtilityTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(1f, 2f, false)]
    public void A_range_knows_when_its_ends_meet(float min, float max, bool equal)
    {
        Assert.Equal(equal, new Range<float>(min, max).IsMinAndMaxEqual);
    }

    [Fact]
    public void The_mouse_button_is_the_touch_on_desktop()
    {
        // One entry is noted after each frame, so the list compared at the end is the whole life
        // of one press: NONE, BEGAN, MOVED, MOVED, ENDED, NONE.
        var phases = new List<LumUtil.TouchInfo>();
        host.Input.MousePosition = new Vector2(30, 40);
        host.RunFrame();
        phases.Add(LumUtil.GetTouch());
        // With no button down the position reads as zero, although the mouse already stands at
        // (30, 40).
        Assert.Equal(Vector3.Zero, LumUtil.GetTouchPosition());

        host.Input.MouseDown();
        host.RunFrame();
        phases.Add(LumUtil.GetTouch());
        Assert.Equal(new Vector3(30, 40, 0), LumUtil.GetTouchPosition());
        host.Input.MousePosition = new Vector2(35, 40);
        host.RunFrame();
        phases.Add(LumUtil.GetTouch());
        // Held still, the mouse still reads as a moving touch.
        host.RunFrame();
        phases.Add(LumUtil.GetTouch());
        host.Input.MouseUp();
        host.RunFrame();
        phases.Add(LumUtil.GetTouch());
        // ENDED lasts a single frame; without any further input the next one reads NONE again.
        host.RunFrame();
        phases.Add(LumUtil.GetTouch());

        Assert.Equal(new[] { LumUtil.TouchInfo.NONE, LumUtil.TouchInfo.BEGAN, LumUtil.TouchInfo.MOVED, LumUtil.TouchInfo.MOVED, LumUtil.TouchInfo.ENDED, LumUtil.TouchInfo.NONE }, phases);
    }

    private sealed class TwoFingers : IInputBackend
    {
        public void Poll(InputSnapshot s)
        {
            // The first touch is Stationary and the second Began, so the phase as well as the
            // position shows which of the two was read.
            s.Touches.Add(new Touch(0, new Vector2(10, 20), TouchPhase.Stationary));
            s.Touches.Add(new Touch(1, new Vector2(90, 90), TouchPhase.Began));
        }
    }

    [Fact]
    public void With_two_fingers_down_only_the_first_counts()
    {
        host.Loop.InputBackend = new TwoFingers();
        host.RunFrame();
        Assert.Equal(LumUtil.TouchInfo.STATIONARY, LumUtil.GetTouch());
        Assert.Equal(new Vector3(10, 20, 0), LumUtil.GetTouchPosition());
    }

    private sealed class Tagged : Component;

    [Fact]
    public void Every_direct_child_is_visited_in_order_with_its_component_or_null()
    {
        var root = new SceneObject("root");
        var seen = new List<string>();
        foreach (var (name, tagged) in new[] { ("a", true), ("b", false), ("c", true) })
        {
            var child = new SceneObject(name);
            if (tagged) child.AddComponent<Tagged>();
            child.Transform.SetParent(root.Transform);
            // Each child gets a tagged grandchild. A search that went deeper than direct children
            // would give "b" a component instead of null, or add extra entries to the list.
            new SceneObject(name + " grandchild").AddComponent<Tagged>().Transform.SetParent(child.Transform);
        }

        root.Transform.AccessAllChildComponent<Tagged>(t => seen.Add(t == null ? "-" : t.Name));

        Assert.Equal(new[] { "a", "-", "c" }, seen);
        // A null callback must be accepted even when there are children to visit; the test passes
        // if nothing is thrown.
        root.Transform.AccessAllChildComponent<Tagged>(null);
    }

    [Fact]
    public void A_line_gives_its_points_in_order_and_a_copy_keeps_its_own()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 2)]);
        // The copy is taken before the original changes, so shared point storage would show up as
        // (5, 5, 5) or a missing third point in the copy.
        var copy = EngineObject.Instantiate(line.SceneObject).GetComponent<LineRenderer>()!;

        line.SetPosition(1, new Vector3(5, 5, 5));
        // Lowering the count cuts points off the end: three become two, and the changed middle
        // point is now the last.
        line.PositionCount = 2;

        Assert.Equal(new[] { Vector3.Zero, new Vector3(5, 5, 5) }, line.GetPositionArr());
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1, 0, 2) }, copy.GetPositionArr());
        Assert.Empty(new SceneObject("empty").AddComponent<LineRenderer>().GetPositionArr());
    }

    [Fact]
    public void The_default_vibrator_is_made_once_and_does_nothing()
    {
        var manager = new SceneObject("vibrate").AddComponent<LumVibrateManager>();
        manager.Vibrate(VibrateType.Heavy);
        Assert.IsType<EmptyVibrator>(manager.Vibrator);
        // The second read goes through the static accessor and must give the same instance, so the
        // vibrator is not rebuilt on each access.
        Assert.Same(manager.Vibrator, LumVibrateManager.I.Vibrator);
    }

    [Fact]
    public void Safe_calls_skip_missing_callbacks_and_pass_their_values()
    {
        var got = new List<string>();
        // The casts choose the overload, since a bare null would fit more than one.
        LumUtil.SafeCall((Action?)null);
        LumUtil.SafeCall((HideSeek.Engine.UI.UIEvent?)null);
        LumUtil.SafeCall<int>(null, 1);
        LumUtil.SafeCall(() => got.Add("none"));
        LumUtil.SafeCall<int>(v => got.Add("one " + v), 1);
        LumUtil.SafeCall<int, string>((a, b) => got.Add($"two {a} {b}"), 2, "x");
        Assert.Equal(new[] { "none", "one 1", "two 2 x" }, got);
    }
}
