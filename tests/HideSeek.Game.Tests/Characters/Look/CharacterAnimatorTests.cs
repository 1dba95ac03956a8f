/*
 * Checks the poses that the character animations give to hider and seeker rigs, by reading the
 * transforms of single body parts while the host advances frames. Clips are started through the
 * skin's animator by name, and limb angles or heights sampled over many frames show whether a
 * cycle is moving. The hider tests look at the worn costume and at the arrested one; the seeker
 * test also uses a second animator layer, whose weight has to be raised for the upper body to show
 * its own clip.
 */
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Look;

public sealed class CharacterAnimatorTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gives the pitch of a part in degrees, wrapped to the half turn either side of zero, so a leg
    /// at 330 degrees reads as -30 and the minimum and maximum of a swing can be compared.
    /// </summary>
    private static float Swing(Transform part) => Mathf.DeltaAngle(0f, Rotation.ToEuler(part.LocalRotation).X);

    [Fact]
    public void A_hider_stands_bobbing_and_runs_swinging_its_legs_in_the_costume_it_wears()
    {
        var skin = new LookFixture().Spawn().Skin;
        var costume = skin.DressedCostume!.Transform;
        var leg = costume.Find("FoodMan")!.Find(FoodManRig.LegL)!;
        var body = costume.Find("FoodMan")!.Find(FoodManRig.Body)!;

        var heights = new List<float>();
        // Sixty frames of 0.02 cover 1.2 seconds. The legs are checked on each of them, while the
        // body heights are only collected, since the bob shows in their spread.
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
            heights.Add(body.LocalPosition.Y);
            Assert.Equal(0f, Swing(leg), 2);
        }
        Assert.Equal(HideAnimationDefine.Idle, skin.Animator.Target!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(heights.Max() - heights.Min() > 0.03f);

        skin.Animator.Play(HideAnimationDefine.Running);
        var swings = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            // Asked again every step, as the states do: the run cycle keeps going.
            skin.Animator.Play(HideAnimationDefine.Running);
            swings.Add(Swing(leg));
        }
        // Both signs are needed: a leg that only swung forward would pass the first half alone.
        Assert.True(swings.Max() > 30f && swings.Min() < -30f);
        // The value is 0.5 although 0.6 seconds of running have gone by, so it is not the time
        // since the clip was first asked for.
        Assert.Equal(0.5f, skin.Animator.GetPlayTime(), 3);
        Assert.Equal(HideAnimationDefine.Running, skin.Animator.CurrentClip(0).Name);

        skin.Animator.Play(HideAnimationDefine.Idle);
        host.RunFrame();
        // A single frame after the switch the leg is already straight, so no remainder of the run
        // pose may linger.
        Assert.Equal(0f, Swing(leg), 2);
    }

    [Fact]
    public void A_caught_hider_struggles_in_its_arrested_look()
    {
        var skin = new LookFixture().Spawn().Skin;
        skin.SetActiveArrestedSkin();
        host.RunFrames(5);

        var arrested = skin.ArrestedCostume!.Animator;
        Assert.Equal(CharacterAnimations.Arrested, arrested.GetCurrentAnimatorStateInfo(0).Name);
        var arm = skin.ArrestedCostume.Transform.Find("FoodMan")!.Find(FoodManRig.ArmL)!;
        Assert.True(Swing(arm) > 30f, "the arms are tied behind the back");
    }

    [Fact]
    public void The_seeker_holds_its_knife_up_strikes_on_the_upper_body_layer_and_can_put_the_knife_away()
    {
        var seeker = new SceneObject("Seeker");
        var look = SeekerLookBuilder.Build(seeker.Transform);
        look.Skin.Initialize();
        var animator = look.Skin.Animator;
        var arm = look.Skin.Transform.Find("Chef")!.Find(SeekerRig.ArmR)!;
        var hand = arm.Find("ArmRLimb")!.Find("Hand")!;

        // The weight comes first so that the upper body layer counts. The next two calls then play
        // on different layers: the run on layer 0 must not replace the raised arm.
        animator.SetUpperLayerWeight(1f);
        animator.Play(SeekAnimationDefine.UpperIdle);
        animator.Play(SeekAnimationDefine.Running);
        host.RunFrames(10);
        Assert.Equal(SeekAnimationDefine.Running, animator.Target!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(Swing(arm) < -60f, "the knife hand is raised");

        animator.Play(SeekAnimationDefine.UpperAttack);
        var highest = float.MinValue;
        // 38 frames of 0.02 make 0.76 seconds, just past the strike's length of 0.75, so the whole
        // swing is sampled.
        for (var i = 0; i < 38; i++)
        {
            host.RunFrame();
            // Measured from the arm's pivot rather than the ground, so the bobbing of the running
            // body does not add to the height.
            highest = MathF.Max(highest, hand.Position.Y - arm.Position.Y);
        }
        Assert.Equal(SeekAnimationDefine.UpperAttack, animator.CurrentClip(1).Name);
        Assert.Equal(0.75f, animator.Target.GetCurrentAnimatorStateInfo(1).Length, 3);
        Assert.True(highest > 0.3f, "the knife goes up over the head before the chop");

        animator.SetUpperLayerWeight(0f);
        Assert.Equal(0f, animator.Target.GetLayerWeight(1));
        // Index 5 lies beyond the animator's layers, and asking for its clip must throw rather
        // than return nothing.
        Assert.Throws<IndexOutOfRangeException>(() => animator.CurrentClip(5));

        Assert.True(look.Skin.IsNaifuShown);
        look.Skin.SetActiveNaifu(false);
        Assert.False(look.Skin.IsNaifuShown);
        look.Skin.SetActiveNaifu(true);
        Assert.True(look.Skin.IsNaifuShown);
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }
}
