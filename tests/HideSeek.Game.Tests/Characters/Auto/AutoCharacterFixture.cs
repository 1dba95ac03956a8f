/*
 * Puts auto hiders and seekers together component by component and replaces the script list they
 * play from. The spawners share one order: wire the object while activation is suspended, switch
 * it off, initialise the presenter, subscribe its OnUpdate to the fixed update, and switch it on.
 * Skins, marks and name plates come from CharacterFixture, while the animation states that
 * BodyPlays reads for a hider are made here.
 */
using System.Numerics;
using System.Text.Json;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content.AutoEvents;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;
using HideSeek.Game.Tests.AutoEvents;
using R3;

namespace HideSeek.Game.Tests.Characters.Auto;

/// <summary>
/// Auto hiders and seekers on a small baked floor (see <see cref="AutoEventFixture"/>), set up as the standby phase
/// sets up characters, playing scripts the test lays out: the hide mode's list is replaced by one that hands out the
/// given scripts in turn.
/// </summary>
internal static class AutoCharacterFixture
{
    /// <summary>
    /// UseScripts registers its list under this path, so whatever loads the path afterwards gets
    /// the test's scripts.
    /// </summary>
    private const string ListPath = "Data/AutoHideEventData";

    /// <summary>Makes the given scripts the hide mode's list, handed out in this order; call before any character is made.</summary>
    public static void UseScripts(params Func<AutoEventScriptBuilder, AutoEventScriptBuilder>[] scripts)
    {
        var entries = new List<string>();
        for (var i = 0; i < scripts.Length; i++)
        {
            // The second script, i = 1, becomes "Script1" at "Prefab/TestAuto/Script1", and its
            // list entry carries the tag "1" and that path.
            var name = "Script" + i;
            var path = "Prefab/TestAuto/" + name;
            // The script is copied to a local because the factory below runs later. A lambda
            // reading scripts[i] would see the loop's final i, which is past the end of the array.
            var build = scripts[i];
            Resources.Register(path, () => build(new AutoEventScriptBuilder(name)).Build());
            entries.Add($"{{ \"Tag\": \"{i}\", \"IsLoad\": true, \"EventData\": \"{path}\" }}");
        }
        // Doubled braces stand for single ones in an interpolated string. With no scripts given,
        // the result is a valid list with an empty dataArr.
        var json = $"{{ \"dataArr\": [{string.Join(",", entries)}] }}";
        Resources.Register(ListPath, () => JsonSerializer.Deserialize<AutoEventData>(json, EmbeddedJsonProvider.Options)!);
    }

    /// <summary>
    /// Returns a hider that is already active and steps itself with the fixed update, so a test
    /// only has to run the host.
    /// </summary>
    public static AutoHidePresenter SpawnHider(int id, Vector3 position)
    {
        AutoHidePresenter presenter;
        // The presenter gets its view only at the end of this block, so activation is held back
        // until then.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var root = new SceneObject("AutoHider" + id) { Tag = TagDefine.Hide };
            var body = root.AddComponent<CapsuleCollider>();
            // With its centre at 1 and a height of 2, the capsule stands on the root's position
            // and reaches 2 units up.
            body.Center = new Vector3(0f, 1f, 0f);
            body.Radius = 0.4f;
            body.Height = 2f;
            root.AddComponent<Rigidbody>();
            var agent = root.AddComponent<NavMeshAgent>();
            // So high an acceleration brings the agent to full speed almost at once, which keeps
            // walking times close to distance divided by speed.
            agent.Acceleration = 100f;
            var skin = CharacterFixture.AddHideSkin(root);
            skin.normalSkinAnimator = HiderController();
            var view = root.AddComponent<AutoHideView>();
            view.Setup(CharacterFixture.AddReactionMark(root), skin, agent, CharacterFixture.AddNamePlate(root),
                root.AddComponent<ParticleEffect>(), CharacterFixture.AddFootprints(root));
            presenter = root.AddComponent<AutoHidePresenter>();
            presenter.view = view;
        }
        // The object is off during Initialize and the subscription, so the presenter is not
        // stepped before it has its id and position.
        presenter.SceneObject.SetActive(false);
        presenter.Initialize(id, null!, position, isTargetFocusCamera: false);
        presenter.FixedUpdateAsObservable().Subscribe(_ => presenter.OnUpdate());
        presenter.SceneObject.SetActive(true);
        return presenter;
    }

    /// <summary>A seeker at <paramref name="position"/> facing +z that sees 7 units within 90°.</summary>
    public static AutoSeekPresenter SpawnSeeker(Vector3 position, bool shouldShowNamePlate, params CharacterHidePresenterBase[] hiders)
    {
        AutoSeekPresenter presenter;
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var root = new SceneObject("AutoSeeker");
            var agent = root.AddComponent<NavMeshAgent>();
            agent.Acceleration = 100f;
            var cone = root.AddComponent<AIConeDetection>();
            var eye = root.AddComponent<SeekComponent>();
            // These settings give the sight described above. Both offsets raise the sight line by
            // 1 unit, to the middle of a hider's 2-unit capsule.
            eye.viewDistance = 7f;
            eye.fieldOfViewAngle = 90f;
            eye.offset = new Vector3(0f, 1f, 0f);
            eye.targetOffset = new Vector3(0f, 1f, 0f);
            var view = root.AddComponent<AutoSeekView>();
            view.Setup(CharacterFixture.AddReactionMark(root), CharacterFixture.AddSeekSkin(root), agent, CharacterFixture.AddNamePlate(root), cone);
            view.shouldShowNamePlate = shouldShowNamePlate;
            presenter = root.AddComponent<AutoSeekPresenter>();
            presenter.Setup(eye, view);
        }
        presenter.SceneObject.SetActive(false);
        // The seeker takes the number after its hiders: with two hiders numbered 0 and 1, it
        // becomes 2.
        presenter.Initialize(hiders.Length, null!, position, hiders, isTargetFocusCamera: false);
        presenter.FixedUpdateAsObservable().Subscribe(_ => presenter.OnUpdate());
        presenter.SceneObject.SetActive(true);
        return presenter;
    }

    /// <summary>The state the hider's body plays now.</summary>
    public static string BodyPlays(CharacterHideViewBase view) => view.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// Layer 0 holds the whole-body states; the seeker's upper body has a layer of its own.
    /// </summary>
    public static string BodyPlays(CharacterSeekViewBase view) => view.Skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// Drops the height, so positions can be compared on the floor plane: (3, 1.2, -4) becomes (3,
    /// 0, -4).
    /// </summary>
    public static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>
    /// The states carry no motion, because the tests read only the name of the state being played.
    /// </summary>
    private static AnimatorController HiderController()
    {
        var controller = new AnimatorController("Hider");
        var body = controller.AddLayer("Base");
        body.AddState(HideAnimationDefine.Idle, null);
        body.AddState(HideAnimationDefine.Running, null);
        return controller;
    }
}
