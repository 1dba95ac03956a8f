/*
 * Builds a seeker's look from primitive shapes and bare text labels, as three sibling branches
 * under the given parent: skin, name plate and reaction mark. Build wires each branch's components
 * together and returns the three that a caller needs to set up a view. Node places each object in
 * the tree, Shape adds a mesh to such a node, and Controller supplies the animation states.
 */
using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.Templates;

/// <summary>
/// A plain stand-in for the seeker's look (a tall white capsule with a knife, its name plate and mark) until the
/// chef's own look builder takes its place.
/// </summary>
internal static class SeekerStandInLook
{
    private static readonly string[] names = ["Mochi", "Pico", "Nori", "Bunny", "Tofu", "Kiwi", "Sunny", "Poppy"];

    public static (SeekSkin Skin, NamePlate NamePlate, ReactionMarkComponent ReactionMark) Build(Transform parent)
    {
        var skinObject = Node("Skin", parent, Vector3.Zero);
        var skin = skinObject.AddComponent<SeekSkin>();
        var animator = skinObject.AddComponent<Animator>();
        animator.Controller = Controller();
        var characterAnimator = skinObject.AddComponent<CharacterAnimator>();
        characterAnimator.SetupAnimator(animator);
        skin.Animator = characterAnimator;
        // Centre height and vertical scale are both 1.05, so a capsule mesh reaching 1 unit either
        // side of its centre spans 0 to 2.1, with its feet at the parent's origin.
        Shape("Body", skinObject.Transform, PrimitiveType.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.9f, 1.05f, 0.9f));
        // The knife has an unscaled node of its own, so whatever moves or turns knifeRoot carries
        // the blade along without inheriting the blade's stretched scale.
        var knife = Node("KnifeRoot", skinObject.Transform, new Vector3(0.5f, 1f, 0.3f));
        Shape("Blade", knife.Transform, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.04f, 0.15f, 0.6f));
        skin.knifeRoot = knife.Transform;

        var plateObject = Node("NamePlate", parent, new Vector3(0f, 2.55f, 0f));
        var plate = plateObject.AddComponent<NamePlate>();
        var canvas = plateObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        plate.namePlateCanvas = canvas;
        plate.text = Node("Name", plateObject.Transform, Vector3.Zero).AddComponent<TextLabel>();
        // Each plate gets its own copy, so reordering or changing one plate's names leaves the
        // shared list intact.
        plate.nameArr = (string[])names.Clone();

        var markObject = Node("ReactionMark", parent, new Vector3(0f, 3.05f, 0f));
        var mark = markObject.AddComponent<ReactionMarkComponent>();
        mark.reactionMark = Node("Mark", markObject.Transform, Vector3.Zero).AddComponent<TextLabel>();
        // The comment text hangs under the bubble rather than the mark, so acting on
        // commentTextRoot affects the text but not the mark label beside it.
        var bubble = Node("CommentBubble", markObject.Transform, Vector3.Zero);
        mark.commentTextRoot = bubble.Transform;
        mark.commentText = Node("CommentText", bubble.Transform, Vector3.Zero).AddComponent<TextLabel>();
        return (skin, plate, mark);
    }

    /// <summary>
    /// The states carry null in place of a motion, yet they must exist under the
    /// SeekAnimationDefine names so that code asking for them by name finds them.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("SeekerStandIn");
        var body = controller.AddLayer("Base");
        body.AddState(SeekAnimationDefine.Idle, null);
        body.AddState(SeekAnimationDefine.Running, null);
        var upper = controller.AddLayer("Upper", 0f);
        upper.AddState(SeekAnimationDefine.UpperIdle, null);
        upper.AddState(SeekAnimationDefine.UpperRunning, null);
        upper.AddState(SeekAnimationDefine.UpperAttack, null);
        return controller;
    }

    private static SceneObject Node(string name, Transform parent, Vector3 position)
    {
        var o = SceneObject.CreateTemplate(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    private static void Shape(string name, Transform parent, PrimitiveType type, Vector3 position, Vector3 scale)
    {
        // The scale is set on the shape's own object, which gets no children here, so it distorts
        // nothing else.
        var o = Node(name, parent, position);
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().SharedMesh = Mesh.CreatePrimitive(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, Color.White);
    }
}
