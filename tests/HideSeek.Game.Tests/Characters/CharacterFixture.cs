/*
 * Wires complete test characters out of small helpers and reads back what they display. A spawner
 * builds the root, hangs the skin, reaction mark and name plate below it as child objects, and
 * passes them to the view and then to the presenter, all while activation is suspended. After that
 * the presenter is initialised, tied to the fixed update and activated. The readers at the end
 * look at the components themselves, so a test sees the effect on screen and not the presenter's
 * intention.
 */
using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;
using R3;

namespace HideSeek.Game.Tests.Characters;

/// <summary>
/// Builds test hiders and seekers the way the standby phase sets up characters, and reads what a player would
/// see on them (names, marks, looks).
/// </summary>
internal static class CharacterFixture
{
    /// <summary>
    /// The name plates share this one array, so a test can compare a shown name with its entries.
    /// Changing an entry would affect the plates already made.
    /// </summary>
    public static readonly string[] Names = { "Ann", "Bo", "Cy", "Di", "Ed" };

    /// <summary>
    /// Writes the player's hider straight into the match data, without running a phase to do it.
    /// </summary>
    public static void SetPlayerHide(InGameManager manager, CharacterHidePresenterBase hider) =>
        manager.Data.SetPlayerHide(hider);

    /// <summary>A hider set up as the standby phase does: initialised while inactive, then stepped and activated.</summary>
    public static TestHidePresenter SpawnHider(int id, Vector3 position, bool isTargetFocusCamera)
    {
        TestHidePresenter presenter;
        // The view and the presenter find their parts through Setup, so nothing may wake before
        // both calls are done.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var root = new SceneObject("Hider" + id) { Tag = TagDefine.Hide };
            var body = root.AddComponent<CapsuleCollider>();
            // The capsule reaches from the feet at 0 to a height of 2, so it overlaps the gimmick
            // boxes below, which span the same heights.
            body.Center = new Vector3(0f, 1f, 0f);
            body.Radius = 0.4f;
            body.Height = 2f;
            root.AddComponent<Rigidbody>();
            var agent = root.AddComponent<NavMeshAgent>();
            var smoke = root.AddComponent<ParticleEffect>();
            var footprints = AddFootprints(root);
            var view = root.AddComponent<TestHideView>();
            view.Setup(AddReactionMark(root), AddHideSkin(root), agent, AddNamePlate(root), smoke, footprints);
            presenter = root.AddComponent<TestHidePresenter>();
            presenter.Setup(view);
        }
        presenter.SceneObject.SetActive(false);
        presenter.Initialize(id, null!, position, isTargetFocusCamera);
        // Nothing else steps the presenter here: this subscription calls OnUpdate on each fixed
        // update, in place of a running match.
        presenter.FixedUpdateAsObservable().Subscribe(_ => presenter.OnUpdate());
        presenter.SceneObject.SetActive(true);
        return presenter;
    }

    /// <summary>A seeker at the origin facing +z that sees 7 units within 90°, set up as the standby phase does.</summary>
    public static TestSeekPresenter SpawnSeeker(params CharacterHidePresenterBase[] hiders)
    {
        TestSeekPresenter presenter;
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var root = new SceneObject("Seeker");
            var agent = root.AddComponent<NavMeshAgent>();
            var cone = root.AddComponent<AIConeDetection>();
            var eye = root.AddComponent<SeekComponent>();
            eye.viewDistance = 7f;
            eye.fieldOfViewAngle = 90f;
            // Eye and target point are both raised by 1 unit, so the sight line runs at mid-body
            // and not along the floor.
            eye.offset = new Vector3(0f, 1f, 0f);
            eye.targetOffset = new Vector3(0f, 1f, 0f);
            var view = root.AddComponent<TestSeekView>();
            view.Setup(AddReactionMark(root), AddSeekSkin(root), agent, AddNamePlate(root), cone);
            presenter = root.AddComponent<TestSeekPresenter>();
            presenter.Setup(view, eye);
        }
        // The number of hiders serves as the seeker's id, which keeps it apart from hiders
        // numbered from 0. Unlike the hider, the seeker is initialised before it is switched off.
        presenter.Initialize(hiders.Length, null!, Vector3.Zero, hiders, isTargetFocusCamera: false);
        presenter.SceneObject.SetActive(false);
        presenter.FixedUpdateAsObservable().Subscribe(_ => presenter.OnUpdate());
        presenter.SceneObject.SetActive(true);
        return presenter;
    }

    /// <summary>A trigger volume with the given tag, carrying a test gimmick of <paramref name="gimmick"/>'s kind (or none).</summary>
    public static TestGimmick? AddGimmick(Vector3 position, string tag, GimmickType? gimmick)
    {
        // The tagged volume is made in either case; the return value is null when no gimmick kind
        // is given.
        var o = new SceneObject("Gimmick") { Tag = tag };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        // As a trigger, the box reports characters entering it but does not block them.
        box.IsTrigger = true;
        // The volume stands on the given position: 0 to 2 in height and 0.75 to each side, so at x
        // = 3 it covers 2.25 to 3.75.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1.5f, 2f, 1.5f);
        // Without a kind, the tag alone is left for a character to react to.
        if (gimmick is not { } type) return null;
        var component = o.AddComponent<TestGimmick>();
        component.Setup(type);
        return component;
    }

    /// <summary>
    /// The position is the middle of the wall, not its foot: a wall 2 units high that stands on the
    /// floor needs a centre at y = 1.
    /// </summary>
    public static void AddWall(Vector3 center, Vector3 size)
    {
        var o = new SceneObject("Wall");
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
    }

    // ---- the look (skin, marks, name plate) ------------------------------------------------------

    private static FootprintsAnimation AddFootprints(SceneObject root)
    {
        var footprints = root.AddComponent<FootprintsAnimation>();
        // The prints are loaded from Resources, so the footprint templates must be registered
        // under these paths before a hider is spawned.
        footprints.Setup(Resources.Load<Footprints>(FootprintTemplates.LeftPath)!, Resources.Load<Footprints>(FootprintTemplates.RightPath)!,
            interval: 0.2f, playingTime: 1f, fadeTime: 0.5f);
        return footprints;
    }

    /// <summary>
    /// Parenting without keeping the world position puts the child at its parent's own origin,
    /// wherever the parent stands.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// The mark and the comment are separate labels. The comment sits under a bubble of its own, so
    /// the bubble can be handled as a whole without touching the mark.
    /// </summary>
    private static ReactionMarkComponent AddReactionMark(SceneObject root)
    {
        var o = Child(root, "ReactionMark");
        var mark = o.AddComponent<ReactionMarkComponent>();
        mark.reactionMark = Child(o, "Mark").AddComponent<TextLabel>();
        var bubble = Child(o, "Bubble");
        mark.commentTextRoot = bubble.Transform;
        mark.commentText = Child(bubble, "Comment").AddComponent<TextLabel>();
        return mark;
    }

    /// <summary>
    /// The NamePlate component sits on the plate's own object, which is why NamePlateShown can read
    /// that object's active flag.
    /// </summary>
    private static NamePlate AddNamePlate(SceneObject root)
    {
        var o = Child(root, "NamePlate");
        var plate = o.AddComponent<NamePlate>();
        plate.namePlateCanvas = o.AddComponent<Canvas>();
        plate.text = Child(o, "Name").AddComponent<TextLabel>();
        plate.nameArr = Names;
        return plate;
    }

    // A fixed costume, so the skins of these tests leave the costume turn of the match alone.
    private static HideSkin AddHideSkin(SceneObject root)
    {
        var o = Child(root, "Skin");
        var skin = o.AddComponent<HideSkin>();
        skin.Animator = o.AddComponent<CharacterAnimator>();
        skin.outLine = o.AddComponent<Outline>();
        skin.normalSkinRoot = Child(o, "Normal").Transform;
        // One object serves as both the arrested skin and its root.
        var arrested = Child(o, "Arrested");
        skin.arrestedSkin = arrested.Transform;
        skin.arrestedSkinRoot = arrested.Transform;
        // The template knife is an inactive child, so FlyingKnives does not count it: that method
        // wants knives that are active and have no parent.
        var knife = Child(o, "Knife", active: false);
        knife.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
        skin.knifeTemplate = knife.AddComponent<KnifeAnimation>();
        skin.isCostumeSpecify = true;
        skin.costume = CostumeTemplate();
        return skin;
    }

    /// <summary>
    /// Builds the smallest costume a hider skin can wear: an animator and two empty models, one for
    /// the food man and one for the food. ShowsFood tells the looks apart by whether the food model
    /// is active.
    /// </summary>
    private static HideCostume CostumeTemplate()
    {
        var o = SceneObject.CreateTemplate("Costume");
        var costume = o.AddComponent<HideCostume>();
        costume.Animator = o.AddComponent<Animator>();
        // The number beside the name picks the field the model goes to: 0 is the food man, 1 the
        // food.
        foreach (var (name, part) in new[] { ("FoodMan", 0), ("Food", 1) })
        {
            var model = SceneObject.CreateTemplate(name);
            model.Transform.SetParent(o.Transform, worldPositionStays: false);
            if (part == 0) costume.foodManModel = model.Transform;
            else costume.foodModel = model.Transform;
        }
        return costume;
    }

    private static SeekSkin AddSeekSkin(SceneObject root)
    {
        var o = Child(root, "Skin");
        var skin = o.AddComponent<SeekSkin>();
        skin.Animator = o.AddComponent<CharacterAnimator>();
        var animator = o.AddComponent<Animator>();
        // The animator gets its controller before it is handed to the CharacterAnimator, so the
        // states are already there when that is set up.
        animator.Controller = SeekerController();
        skin.Animator.SetupAnimator(animator);
        skin.knifeRoot = Child(o, "Knife").Transform;
        return skin;
    }

    /// <summary>
    /// The order of the layers matters: Base becomes layer 0 and Upper layer 1, the indexes by
    /// which the animation readers ask for the current state. The states have names but no motion.
    /// </summary>
    private static AnimatorController SeekerController()
    {
        var controller = new AnimatorController("Seeker");
        var body = controller.AddLayer("Base");
        body.AddState(SeekAnimationDefine.Idle, null);
        body.AddState(SeekAnimationDefine.Running, null);
        var upper = controller.AddLayer("Upper", 0f);
        upper.AddState(SeekAnimationDefine.UpperIdle, null);
        upper.AddState(SeekAnimationDefine.UpperRunning, null);
        upper.AddState(SeekAnimationDefine.UpperAttack, null);
        return controller;
    }

    /// <summary>
    /// Inactive children are searched too, so the name can be read while the plate is hidden. A
    /// view without a plate makes this throw.
    /// </summary>
    public static string NameShown(CharacterHideViewBase view) => view.GetComponentInChildren<NamePlate>(includeInactive: true)!.Text;
    /// <summary>
    /// ActiveSelf is the plate's own switch, so the answer does not change when a parent is
    /// inactive.
    /// </summary>
    public static bool NamePlateShown(CharacterHideViewBase view) => view.GetComponentInChildren<NamePlate>(includeInactive: true)!.SceneObject.ActiveSelf;
    public static bool IsOutlined(CharacterHideViewBase view) => view.Skin.outLine.Enabled;
    public static bool IsArrested(CharacterHideViewBase view) => view.Skin.IsArrestedLook;
    /// <summary>
    /// Needs a hider that has already been dressed, since DressedCostume is read without a null
    /// check.
    /// </summary>
    public static bool ShowsFood(CharacterHideViewBase view) => view.Skin.DressedCostume!.foodModel.SceneObject.ActiveSelf;
    /// <summary>
    /// An undisplayed comment reads as empty, so text left in a hidden label is not taken for a
    /// shown one.
    /// </summary>
    public static string CommentShown(CharacterHideViewBase view) =>
        view.ReactionMarkComponent.IsCommentShown ? view.ReactionMarkComponent.CommentText : "";

    /// <summary>Knife copies thrown off freed hiders that are still in the air.</summary>
    public static int FlyingKnives() =>
        EngineObject.FindObjectsOfType<KnifeAnimation>().Count(k => k.Transform.Parent == null && k.SceneObject.ActiveInHierarchy);

    public static string NameShown(CharacterSeekViewBase view) => view.GetComponentInChildren<NamePlate>(includeInactive: true)!.Text;
    public static string MarkShown(CharacterSeekViewBase view) => view.ReactionMarkComponent.ReactionMarkText;
    public static bool KnifeShown(CharacterSeekViewBase view) => view.Skin.IsNaifuShown;

    /// <summary>The upper-body animation state the seeker plays.</summary>
    public static string UpperBodyPlays(CharacterSeekViewBase view) =>
        view.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(1).Name;

    /// <summary>
    /// The cone component is looked up on the view's own object, where SpawnSeeker puts it, and its
    /// cone object must already exist.
    /// </summary>
    public static bool ConeShown(CharacterSeekViewBase view) => view.GetComponent<AIConeDetection>()!.m_goVisibilityCone!.ActiveSelf;

    /// <summary>The count-down's number while it shows, null while hidden.</summary>
    public static string? CountShown(CharacterSeekViewBase view)
    {
        // The text object is found even while inactive, and its active flag then decides between
        // the number and null. An old number in a hidden label is therefore not reported.
        var count = view.GetComponentInChildren<CountTextObject>(includeInactive: true)!;
        return count.SceneObject.ActiveSelf ? count.text.Text : null;
    }
}
