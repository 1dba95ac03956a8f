/*
 * Checks when the labels above a character are hidden from a given eye point. Each template is
 * placed first behind a wall and then where only another character crosses the line of sight, and
 * each label is asked whether it is occluded. The expected answer flips from yes to no between the
 * two positions.
 */
using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Framework;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Costumes;

/// <summary>The name plate and the marks above a character are hidden behind the field's walls, not behind other characters.</summary>
public sealed class LookLabelsTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(HiderTemplates.NpcPath)]
    [InlineData(SeekerTemplates.NpcPath)]
    public void A_characters_name_and_marks_are_hidden_while_a_wall_stands_between_the_camera_and_them(string path)
    {
        var eye = new Vector3(0f, 0.8f, 0f);
        var wall = new SceneObject("Wall") { Layer = GameLayers.Obstacle };
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = wall.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 3f, 0f);
        // With the centre raised by 3, the wall spans y 0 to 6, x -2 to 2 and z 4.75 to 5.25, so
        // it fully covers a character straight behind it.
        box.Size = new Vector3(4f, 6f, 0.5f);
        // Another character in the way hides nothing: the seeker stands where the line of sight crosses it.
        var passer = EngineObject.Instantiate(Resources.Load<SceneObject>(SeekerTemplates.NpcPath)!);
        passer.Transform.Position = new Vector3(3f, 0f, 5f);
        var character = EngineObject.Instantiate(Resources.Load<SceneObject>(path)!);
        character.Transform.Position = new Vector3(0f, 0f, 10f);
        var labels = LabelsOf(character);

        Assert.All(labels, g => Assert.True(g.IsOccludedFrom(eye), $"{g.Name} shows through the wall"));

        // From x = 0, z = 0 the line to this place passes x = 3 at z = 5, right through the other
        // character, and is about 0.85 clear of the wall's edge at x = 2.
        character.Transform.Position = new Vector3(6f, 0f, 10f);

        Assert.All(labels, g => Assert.False(g.IsOccludedFrom(eye), $"{g.Name} is hidden with nothing but a character in front of it"));
    }

    /// <summary>
    /// Gathers the name, the reaction mark, the comment's text and the first image under the
    /// comment's root. Inactive objects are searched too, because a mark need not be showing when
    /// it is looked up.
    /// </summary>
    private static Graphic[] LabelsOf(SceneObject character)
    {
        var plate = character.GetComponentInChildren<NamePlate>(includeInactive: true)!;
        var marks = character.GetComponentInChildren<ReactionMarkComponent>(includeInactive: true)!;
        return [plate.text, marks.reactionMark, marks.commentText, marks.commentTextRoot.SceneObject.GetComponentInChildren<Image>(includeInactive: true)!];
    }
}
