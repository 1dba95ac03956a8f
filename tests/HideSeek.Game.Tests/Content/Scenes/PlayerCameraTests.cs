/*
 * Checks the player camera in the real match scene, starting as a hider through the title panel.
 * The base fixture supplies the host, the manager and the panels, and LoadMatch has to run before
 * they are used. One test projects the lower edge of the picture onto the ground and compares it
 * with the camera area of the level. The other records the camera over a hop and expects it to
 * stay still. Both let the camera settle for 1.5 seconds before measuring.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Engine.Rendering;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Tests.Match;

namespace HideSeek.Game.Tests.Content.Scenes;

/// <summary>What the player camera shows of the park when the player's hider stands by a wall.</summary>
public sealed class PlayerCameraTests : MatchSceneFixture
{
    public PlayerCameraTests() : base(probes: false) { }

    /// <summary>
    /// Turns a viewport position, 0 to 1 on each axis, into pixels, then follows the ray through
    /// that pixel to height 0. In a picture of 800 by 600, (0.5, 0) is pixel (400, 0). A ray that
    /// misses the ground fails the test, as there would be no point to return.
    /// </summary>
    private static Vector3 GroundUnder(Camera camera, float viewportX, float viewportY)
    {
        var ray = camera.ScreenPointToRay(new Vector2(viewportX * camera.PixelWidth, viewportY * camera.PixelHeight));
        Assert.True(ray.IntersectHorizontalPlane(0f, out var d), "that part of the picture sees no ground");
        return ray.GetPoint(d);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-8f)]
    [InlineData(8f)]
    public void By_the_south_wall_the_picture_ends_at_the_wall_rather_than_the_ground_beyond_and_the_hider_stays_in_view(float x)
    {
        LoadMatch();
        Ui.TitlePanel.HideButton.OnSubmit();
        var hider = Manager.PlayerHide.Transform;
        // Guards the premise: if the spawn moved away from the wall, the checks below would no
        // longer test the wall at all.
        Assert.True(hider.Position.Z < -9f, $"the player no longer starts by the south wall: {hider.Position}");
        hider.Position = hider.Position with { X = x };
        host.RunSeconds(1.5f);

        var camera = Camera.Main!;
        var area = IngameScene.PlayerCameraArea(IngameScene.CurrentLevel!);
        // Samples the left corner, middle and right corner of the lower edge.
        foreach (var across in new[] { 0f, 0.5f, 1f })
        {
            var ground = GroundUnder(camera, across, 0f);
            // The edge may overshoot the area by 0.05 or stop up to 1 unit inside it.
            Assert.InRange(ground.Z, area.Min.Z - 0.05f, area.Min.Z + 1f);
            Assert.InRange(ground.X, area.Min.X - 0.05f, area.Max.X + 0.05f);
        }
        // Within the middle half of the picture, where the camera's soft zone keeps it.
        var seen = camera.WorldToViewportPoint(hider.Position);
        // The middle half runs from 0.25 to 0.75, with 0.01 of slack at each end.
        Assert.InRange(seen.X, 0.24f, 0.76f);
        Assert.InRange(seen.Y, 0.24f, 0.76f);
    }

    [Fact]
    public void The_disguise_hop_leaves_the_camera_where_it_was_following_the_hiders_spot_on_the_ground()
    {
        LoadMatch();
        Ui.TitlePanel.HideButton.OnSubmit();
        host.RunSeconds(1.5f);
        var camera = Camera.Main!.Transform;
        var hider = Manager.PlayerHide;
        // Vector3 is a value type, so these keep the starting pose while the camera goes on
        // updating.
        var rest = camera.Position;
        var aim = camera.Forward;

        // The seeker counts down meanwhile, so nobody is caught.
        host.Input.Tap(Key.C);
        host.Input.Tap(Key.H);
        var highest = 0f;
        var lifted = 0f;
        // Peaks are taken frame by frame, because a camera that rose and sank back with the hop
        // would look still at the end.
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
            highest = MathF.Max(highest, hider.Transform.Position.Y);
            lifted = MathF.Max(lifted, MathF.Abs(camera.Position.Y - rest.Y));
        }
        Assert.Equal(HideStateType.Scapegoat, hider.StateController.CurrentStateType);
        // Without a real hop of more than 1 unit, the still camera would prove nothing.
        Assert.True(highest > 1f, $"the hider hopped only {highest}");
        Assert.True(lifted < 0.01f, $"the camera rose {lifted} with the hop");
        Assert.True(Vector3.Distance(camera.Position, rest) < 0.01f, $"the camera moved from {rest} to {camera.Position}");
        // The dot product of two unit vectors is the cosine of their angle, so 0.99999 allows a
        // turn of about a quarter of a degree.
        Assert.True(Vector3.Dot(aim, camera.Forward) > 0.99999f, $"the camera turned from {aim} to {camera.Forward}");
    }
}
