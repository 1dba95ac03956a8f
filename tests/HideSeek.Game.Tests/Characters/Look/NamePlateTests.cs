/*
 * Checks what a character's name plate shows and that the plate and the reaction marks keep
 * turning to the main camera. The constructor adds the camera and then spawns a dressed hider from
 * the look fixture; a test initialises the plate with an index into the name list or with a name.
 * For the facing checks it moves or turns the hider's root, runs a frame and compares the
 * directions of both parts with the line to the camera.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Look;

public sealed class NamePlateTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);
    private readonly Camera camera;
    private readonly HiderLook look;

    public NamePlateTests()
    {
        // The camera stands high and off to one side, so facing it takes both a turn and a tilt; a
        // label that only turned about the vertical would fail.
        camera = LookFixture.AddCamera(new Vector3(2f, 12f, -9f));
        look = new LookFixture().Spawn();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The rows are index, expected text and expected error count. They sit on both edges of the
    /// list: the first and last valid index, then one past the end and -1, which give an empty text
    /// and one logged error.
    /// </summary>
    public static TheoryData<int, string, int> Indices => new()
    {
        { 0, CharacterNames.All[0], 0 },
        { CharacterNames.Count - 1, CharacterNames.All[^1], 0 },
        { CharacterNames.Count, "", 1 },
        { -1, "", 1 },
    };

    [Theory]
    [MemberData(nameof(Indices))]
    public void A_plate_shows_the_name_at_its_index_and_an_index_past_the_list_shows_none_with_an_error(int index, string shown, int errors)
    {
        look.NamePlate.Initialize(index);

        Assert.Equal(shown, look.NamePlate.Text);
        Assert.Equal(errors, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_name_list_is_long_enough_for_a_roster_and_its_seeker()
    {
        Assert.True(CharacterNames.Count >= 12);
        // A repeated name would give two characters in one match the same plate, so the count must
        // not shrink when duplicates are dropped.
        Assert.Equal(CharacterNames.Count, CharacterNames.All.Distinct().Count());
        Assert.All(CharacterNames.All, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void A_plate_given_a_name_shows_it_and_an_empty_name_shows_nothing()
    {
        // This overload takes the text itself, so an empty name is a valid way to show nothing,
        // unlike an index outside the list.
        look.NamePlate.Initialize("Mochi");
        Assert.Equal("Mochi", look.NamePlate.Text);
        look.NamePlate.Initialize("");
        Assert.Equal("", look.NamePlate.Text);
    }

    [Fact]
    public void Plate_and_marks_face_the_camera_upright_after_every_frame_as_the_character_walks_and_turns()
    {
        look.NamePlate.Initialize(0);
        look.ReactionMark.Initialize();
        var hider = look.Skin.Transform.Root;
        var plate = look.NamePlate.namePlateCanvas.Transform;
        var marks = look.ReactionMark.Transform;

        // The yaw is applied to the root, which carries the plate and marks round with it, so they
        // face the camera only if they are turned back after the character has moved.
        foreach (var (x, yaw) in new[] { (0f, 0f), (3f, 90f), (-4f, 200f), (1f, 315f) })
        {
            hider.Position = new Vector3(x, 0f, 2f);
            hider.Rotation = Rotation.Euler(0f, yaw, 0f);
            host.RunFrame();
            foreach (var t in new[] { plate, marks })
            {
                var toCamera = Vector3.Normalize(camera.Transform.Position - t.Position);
                // Both vectors have length one, so a dot product of 1 means the part's forward
                // axis points straight at the camera.
                Assert.Equal(1f, Vector3.Dot(t.Forward, toCamera), 4);
                // Upright: the label's up leans the same way as the camera's, so the text is not upside down.
                Assert.True(Vector3.Dot(t.Up, camera.Transform.Up) > 0.5f);
                // A level right axis means no roll: the label may tilt back toward the camera but
                // not lean sideways.
                Assert.Equal(0f, Vector3.Dot(t.Right, Vector3.UnitY), 4);
            }
        }
    }

    [Fact]
    public void Plate_and_marks_turn_even_while_they_show_nothing()
    {
        // Both parts are left without text here, so a turn that was skipped for an empty label
        // would leave them at the root's 120 degrees.
        look.NamePlate.Initialize("");
        look.ReactionMark.Initialize();
        look.Skin.Transform.Root.Rotation = Rotation.Euler(0f, 120f, 0f);
        host.RunFrame();

        var toCamera = Vector3.Normalize(camera.Transform.Position - look.ReactionMark.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(look.ReactionMark.Transform.Forward, toCamera), 4);
        toCamera = Vector3.Normalize(camera.Transform.Position - look.NamePlate.namePlateCanvas.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(look.NamePlate.namePlateCanvas.Transform.Forward, toCamera), 4);
    }
}
