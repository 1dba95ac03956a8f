/*
 * Checks how JoystickInput turns the on-screen stick and the space key into a direction and a
 * look-at flag. The constructor builds the least scene that needs: a canvas with a stretched
 * stick, a manager that holds the stick and the four phases, and last the player's input
 * component. Each test then feeds the mouse or a key to the headless host, runs a frame and reads
 * the result, since input is seen only when a frame runs.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Match;

public sealed class JoystickInputTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly JoystickInput input;

    public JoystickInputTests()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleWithScreen = false;
        var stickObject = new SceneObject("Joystick");
        stickObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        RectTransform.Ensure(stickObject).Stretch();
        var joystick = stickObject.AddComponent<OnScreenJoystick>();
        joystick.Radius = 100f;

        // Activation waits until the phases and the stick are attached, so the manager does not
        // wake up half built.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var managerObject = new SceneObject("InGameManager");
            foreach (var phase in new InGameStateBase[] { new TitleInGameState(), new StandbyInGameState(), new MainInGameState(), new ResultInGameState() })
                managerObject.AddComponent(phase);
            managerObject.AddComponent<InGameManager>().JoyStick = joystick;
        }
        input = new SceneObject("player").AddComponent<JoystickInput>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_stick_at_rest_steers_nowhere()
    {
        host.RunFrame();
        Assert.Equal(Vector2.Zero, input.GetDirection);
    }

    [Fact]
    public void A_short_drag_still_steers_at_full_length()
    {
        host.Input.MousePosition = new Vector2(400f, 200f);
        host.Input.MouseDown();
        host.RunFrame();
        // The drag is (30, 40), 50 long and so half the radius of 100. Full length gives 30/50 =
        // 0.6 and 40/50 = 0.8, where a direction scaled by the drag would give 0.3 and 0.4.
        host.Input.MousePosition = new Vector2(430f, 240f);
        host.RunFrame();

        Assert.Equal(0.6f, input.GetDirection.X, 4);
        Assert.Equal(0.8f, input.GetDirection.Y, 4);
    }

    [Fact]
    public void Look_at_is_on_while_space_is_held()
    {
        var seen = new List<bool>();
        host.Input.Press(Key.Space);
        host.RunFrame();
        seen.Add(input.IsLookAt);
        // The second frame with no new press tells a held key from one that was pressed just now.
        host.RunFrame();
        seen.Add(input.IsLookAt);
        host.Input.Release(Key.Space);
        host.RunFrame();
        seen.Add(input.IsLookAt);

        Assert.Equal(new[] { true, true, false }, seen);
    }
}
