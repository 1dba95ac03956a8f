/*
 * Checks how an animator turns controller states into part poses: cross-fades, layers, speed, root
 * motion, rebinding and copying. The constructor builds one character (Body with LegL and ArmR
 * under it) and a two-layer controller, and most tests put an Animator on it through MakeAnimator.
 * A headless host then steps time by 0.05 s a frame, and the results are read back from the parts'
 * local transforms. The expected numbers follow from the frame count and the keyed values, so
 * changing the frame step or a clip in the constructor shifts them in many tests.
 */
using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so host, controller and character
    /// start fresh every time.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    private readonly AnimatorController controller = new("Chara");
    private readonly SceneObject chara = new("Chara");
    private readonly Transform leg;
    private readonly Transform arm;

    public AnimatorTests()
    {
        var body = Child(chara.Transform, "Body");
        leg = Child(body, "LegL");
        arm = Child(body, "ArmR");
        // These resting positions differ from the keyed ones, so a test can tell a channel that
        // was written from one left alone.
        arm.LocalPosition = new Vector3(0.5f, 1f, 0f);
        leg.LocalPosition = new Vector3(0.2f, 0f, 0f);

        // The shared clips hold a single key at time 0, which makes each a constant pose: arm
        // height 1 in Idle, 2 in Run, 5 in Attack, and leg pitch 0 or 40. A blend can then be
        // worked out from its weights alone, whatever the time within the clip.
        var idle = new AnimationClip("Idle", 1f, isLooping: true)
            .SetRotationKeys("LegL", (0f, Vector3.Zero))
            .SetPositionKeys("ArmR", (0f, new Vector3(0, 1, 0)));
        var run = new AnimationClip("Run", 1f, isLooping: true)
            .SetRotationKeys("LegL", (0f, new Vector3(40, 0, 0)))
            .SetPositionKeys("ArmR", (0f, new Vector3(0, 2, 0)));
        var attack = new AnimationClip("Attack", 0.5f)
            .SetPositionKeys("ArmR", (0f, new Vector3(0, 5, 0)));
        var baseLayer = controller.AddLayer("Base");
        baseLayer.AddState("Idle", idle);
        baseLayer.AddState("Running", run);
        // The upper layer starts at weight 0 in Empty, which has no clip, so it changes nothing
        // until a test raises its weight and plays Attack.
        var upper = controller.AddLayer("Upper", defaultWeight: 0f);
        upper.AddState("Empty", null);
        upper.AddState("Attack", attack);
    }

    public void Dispose() => host.Dispose();

    private static Transform Child(Transform parent, string name)
    {
        var o = new SceneObject(name);
        // With worldPositionStays off, the child keeps its local values when it gets its parent,
        // so the positions set later are plain offsets.
        o.Transform.SetParent(parent, worldPositionStays: false);
        return o.Transform;
    }

    private Animator MakeAnimator()
    {
        var a = chara.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    private float LegPitch => Rotation.ToEuler(leg.LocalRotation).X;

    [Fact]
    public void A_cross_fade_blends_the_part_poses_of_both_states()
    {
        var a = MakeAnimator();
        // Nothing was played, so the first state added to the layer, Idle, is the one that runs.
        host.RunFrame();
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);

        a.CrossFade("Running", 0.5f); // half of Idle's one-second length
        // Five frames are 0.25 s, half of the 0.5 s fade. Both states weigh the same: the arm is
        // between 1 and 2 at 1.5, the leg between 0 and 40 at 20. Until the fade ends, Idle stays
        // the current state and Running is the next one.
        host.RunFrames(5);
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("Running", a.GetNextAnimatorStateInfo(0).Name);
        Assert.Equal(1.5f, arm.LocalPosition.Y, 3);
        Assert.Equal(20f, LegPitch, 1);

        host.RunFrames(5);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Running", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
        Assert.Equal(40f, LegPitch, 1);
        Assert.Equal(new Vector3(0.2f, 0f, 0f), leg.LocalPosition); // only keyed channels are written
    }

    [Fact]
    public void Play_goes_to_the_layer_that_holds_the_state_and_does_not_restart_a_playing_state()
    {
        var a = MakeAnimator();
        // No layer is given, so the state is looked up by name: Attack is found on layer 1, and
        // layer 0 stays in Idle. The change shows at once, before any frame has run.
        a.Play("Attack");
        Assert.Equal("Attack", a.GetCurrentAnimatorStateInfo(1).Name);
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo(0).Name);

        a.Play("Running");
        host.RunFrames(6);
        var t = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Assert.Equal(0.3f, t, 3);
        // Playing the running state again without a time keeps its clock: six frames gave 0.3 and
        // one more gives 0.35, where a restart would give 0.05.
        a.Play("Running");
        host.RunFrame();
        Assert.Equal(0.35f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        a.Play("Running", 0, 0f); // an explicit time restarts it
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).Length);
        Assert.Same(controller.Layers[0].FindState("Running")!.Clip, a.GetCurrentClips(0)[0].Clip);
        // The controller has two layers; asking for layer 5 gives an empty result instead of an
        // exception.
        Assert.Empty(a.GetCurrentClips(5));
    }

    [Fact]
    public void An_upper_layer_overrides_only_its_own_parts_by_its_weight()
    {
        var a = MakeAnimator();
        a.Play("Running");
        a.Play("Attack");
        host.RunFrame();
        Assert.Equal(2f, arm.LocalPosition.Y, 3); // weight 0: the upper layer shows nothing

        a.SetLayerWeight(1, 0.5f);
        host.RunFrame();
        Assert.Equal(0.5f, a.GetLayerWeight(1));
        // The upper layer is blended over the lower result: 2 + (5 - 2) * 0.5 = 3.5. The leg stays
        // at 40 because Attack has no key for it.
        Assert.Equal(3.5f, arm.LocalPosition.Y, 3);
        Assert.Equal(40f, LegPitch, 1);

        a.SetLayerWeight(1, 1f);
        a.Play("Empty");
        host.RunFrame();
        Assert.Equal(2f, arm.LocalPosition.Y, 3); // a state without a clip leaves the lower layers be
        // The base layer's weight cannot be lowered: it still reads 1 after being set to 0.
        a.SetLayerWeight(0, 0f);
        Assert.Equal(1f, a.GetLayerWeight(0));
    }

    [Fact]
    public void Playing_on_an_inactive_animator_does_nothing_and_it_starts_over_when_shown_again()
    {
        var a = MakeAnimator();
        a.Play("Running");
        host.RunFrames(4);
        chara.SetActive(false);
        // While the object is inactive, Play and CrossFade are dropped, but SetFloat is kept, as
        // the last assert of this test shows. The arm stays in the last pose written, at 2.
        a.Play("Attack");
        a.CrossFade("Idle", 0.2f);
        a.SetFloat("Speed", 2f);
        host.RunFrames(3);
        Assert.Equal(2f, arm.LocalPosition.Y, 3);

        chara.SetActive(true);
        // Reactivation puts each layer back into its first state, so Running is forgotten and the
        // arm returns to Idle's height of 1.
        host.RunFrame();
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("Empty", a.GetCurrentAnimatorStateInfo(1).Name);
        Assert.Equal(1f, arm.LocalPosition.Y, 3);
        Assert.Equal(2f, a.GetFloat("Speed"));
    }

    [Fact]
    public void A_destroyed_part_is_found_again_by_name()
    {
        var a = MakeAnimator();
        a.Play("Running");
        host.RunFrame();
        EngineObject.Destroy(arm.SceneObject);
        // This frame runs with the arm gone, so the animator has to cope with a keyed part that
        // does not exist.
        host.RunFrame();
        // The new arm hangs directly under the character, not under Body, so it can only be found
        // by its name, not by its old place in the tree.
        var newArm = Child(chara.Transform, "ArmR");
        host.RunFrame();
        Assert.Equal(new Vector3(0, 2, 0), newArm.LocalPosition);
    }

    [Fact]
    public void Clips_wrap_or_hold_and_a_speed_parameter_scales_a_state()
    {
        var ramp = new AnimationClip("Ramp", 1f, isLooping: true).SetPositionKeys("ArmR", (0f, Vector3.Zero), (1f, new Vector3(0, 10, 0)));
        // No length is given here, so the clip takes the time of its last key, 0.5 s.
        var once = new AnimationClip("Once").SetPositionKeys("ArmR", (0f, Vector3.Zero), (0.5f, new Vector3(0, 4, 0)));
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("Ramp", ramp).SpeedParameter = "MoveSpeed";
        layer.AddState("Once", once);
        var a = chara.AddComponent<Animator>();
        a.Controller = c;
        a.SetFloat("MoveSpeed", 2f);
        host.RunFrames(12); // 0.6 s at double speed: 1.2 s in, wrapped to 0.2
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
        // The state's normalized time keeps counting past 1; only the sampling wraps. At 1.2 the
        // clip is read at 0.2, which on a ramp from 0 to 10 gives 2.
        Assert.Equal(1.2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        Assert.Equal(0.5f, once.Length);
        a.Play("Once");
        // Twenty frames are one second, twice the clip's length, and it does not loop.
        host.RunFrames(20);
        Assert.Equal(4f, arm.LocalPosition.Y, 3); // held at the end
    }

    [Fact]
    public void Root_motion_moves_the_object_only_when_switched_on()
    {
        var walk = new AnimationClip("Walk", 1f, isLooping: true)
            .SetPositionKeys(AnimationClip.RootPart, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)));
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", walk);
        var a = chara.AddComponent<Animator>();
        a.Controller = c;
        // A quarter turn makes the clip's +z motion come out along world x, which shows that root
        // motion follows the object's own facing.
        chara.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        host.RunFrames(10);
        Assert.Equal(Vector3.Zero, chara.Transform.Position);

        a.ApplyRootMotion = true;
        // The clip moves 2 units a second. It is already half way through when root motion is
        // switched on, so these frames cross the loop point, where the jump from 2 back to 0 must
        // not be applied as motion.
        host.RunFrames(30); // 1.5 s: three units along its own forward, which faces +x
        Assert.Equal(3f, chara.Transform.Position.X, 2);
        Assert.Equal(0f, chara.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_copied_character_plays_the_same_controller_on_its_own_parts()
    {
        var a = MakeAnimator();
        a.ApplyRootMotion = true;
        var copy = EngineObject.Instantiate(chara);
        var copyAnimator = copy.GetComponent<Animator>()!;
        Assert.Same(controller, copyAnimator.Controller);
        Assert.True(copyAnimator.ApplyRootMotion);
        copyAnimator.Play("Running");
        host.RunFrame();
        Assert.Equal(2f, copy.Transform.Find("Body")!.Find("ArmR")!.LocalPosition.Y, 3);
        // The original was never told to run, so its arm is in Idle's pose; the copy has moved
        // only its own arm.
        Assert.Equal(1f, arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_state_first_played_long_after_binding_allocates_nothing_and_leaves_the_channels_it_does_not_name_at_rest()
    {
        // A part only a later state names (the knee) keeps its own pose until then.
        var knee = Child(leg, "KneeL");
        knee.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The state is added before the animator gets the controller, so the knee is known at
        // binding although nothing plays Kneel until later.
        controller.Layers[0].AddState("Kneel", new AnimationClip("Kneel", 1f, isLooping: true)
            .SetRotationKeys("KneeL", (0f, new Vector3(90, 0, 0))));
        var animator = MakeAnimator();
        animator.Play("Running");
        host.RunFrames(10);

        // The ten frames above take the first-use allocations out of the measurement. From here to
        // the check, only the calls under test run; the other asserts wait until afterwards
        // because they could allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        animator.Play("Kneel");
        host.RunFrame();
        // The rotation is a value, so it is copied here without allocating and checked once the
        // measurement is over.
        var kneeling = knee.LocalRotation;
        animator.Play("Attack");
        animator.SetLayerWeight(1, 1f);
        host.RunFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(90f, Rotation.ToEuler(kneeling).X, 2);
        Assert.Equal(new Vector3(0, 5, 0), arm.LocalPosition);
        // Kneel keys only the knee's rotation, so its position must still be the one set at the
        // start.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), knee.LocalPosition);
    }
}
