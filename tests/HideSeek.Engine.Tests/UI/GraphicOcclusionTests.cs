/*
 * Checks that a world-space label reports itself hidden exactly when a collider on one of its
 * occluding layers stands between the eye and the label's centre. The tests place a wall at z = 5
 * and a label elsewhere, then call IsOccludedFrom with the eye at the origin. No frame is run in
 * between, so the answer must come from the scene as it stands at the call.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Engine.Tests.UI;

/// <summary>World-space labels hidden by what stands between the camera and them.</summary>
public sealed class GraphicOcclusionTests : IDisposable
{
    private const int WallLayer = 11;
    private const int WallMask = 1 << WallLayer;
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(WallMask, 0f, 10f, true)]
    [InlineData(WallMask | (1 << 3), 0f, 10f, true)]
    [InlineData(WallMask, 5f, 10f, false)]
    [InlineData(WallMask, 0f, 3f, false)]
    [InlineData(0, 0f, 10f, false)]
    [InlineData(1 << 12, 0f, 10f, false)]
    public void A_world_label_is_hidden_only_by_a_collider_on_its_occluding_layers_between_the_eye_and_its_centre(int mask, float x, float z, bool hidden)
    {
        // The wall covers x from -2 to 2 around z = 5. The line to a label at (5, 0, 10) crosses z
        // = 5 at x = 2.5 and misses it, and a label at z = 3 stands in front of it.
        Wall(new Vector3(0f, 0f, 5f));
        var label = Label(new Vector3(x, 0f, z), mask);

        Assert.Equal(hidden, label.IsOccludedFrom(Vector3.Zero));
    }

    [Fact]
    public void A_label_shows_again_once_its_wall_is_gone_and_a_screen_label_is_never_hidden()
    {
        var wall = Wall(new Vector3(0f, 0f, 5f));
        var label = Label(new Vector3(0f, 0f, 10f), WallMask);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var screen = UIFixture.Add<TextLabel>(canvas, "Score", Vector2.Zero, new Vector2(100f, 40f));
        screen.OccludingLayers = WallMask;
        Assert.True(label.IsOccludedFrom(Vector3.Zero));

        // Switching the object off must count at once, since the next query follows without a
        // frame.
        wall.SetActive(false);

        Assert.False(label.IsOccludedFrom(Vector3.Zero));
        Assert.False(screen.IsOccludedFrom(Vector3.Zero));
    }

    private static SceneObject Wall(Vector3 position)
    {
        var o = new SceneObject("Wall") { Layer = WallLayer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        return o;
    }

    private static TextLabel Label(Vector3 position, int occludingLayers)
    {
        var o = new SceneObject("Plate");
        o.Transform.Position = position;
        var label = o.AddComponent<TextLabel>();
        label.Text = "Nori";
        label.OccludingLayers = occludingLayers;
        return label;
    }
}
