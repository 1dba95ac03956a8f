using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Assets;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.Costumes;

/// <summary>
/// The controllers of the characters: the food-men's (idle bob, run cycle), the caught food-man's struggle and the
/// seeker's, with its upper-body layer for carrying and striking with the knife. Every state keys every part it
/// shares with its neighbours, so switching states never leaves a limb where the last one put it.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>The arrested food-man's only state.</summary>
    public const string Arrested = "Arrested";

    /// <summary>Where the controllers are found by path (the resource store's "Animations" folder).</summary>
    public const string HiderPath = "Animations/Hider";
    public const string ArrestedHiderPath = "Animations/ArrestedHider";
    public const string SeekerPath = "Animations/Seeker";

    private static readonly Lazy<AnimatorController> hider = new(BuildHider);
    private static readonly Lazy<AnimatorController> arrested = new(BuildArrested);
    private static readonly Lazy<AnimatorController> seeker = new(BuildSeeker);

    /// <summary>"Idle" (a gentle bob, the default) and "Running" (legs and arms swinging).</summary>
    public static AnimatorController Hider => hider.Value;

    /// <summary>"Arrested": arms tied behind the back, wriggling from side to side.</summary>
    public static AnimatorController ArrestedHider => arrested.Value;

    /// <summary>
    /// Base layer "Idle" and "Running"; upper-body layer "UpperIdle" (knife held up), "UpperRunning" and
    /// "UpperAttack" (a chop that lasts 0.75 s).
    /// </summary>
    public static AnimatorController Seeker => seeker.Value;

    /// <summary>Makes the controllers loadable by path in the running loop; a load gives the shared one.</summary>
    public static void Register()
    {
        Resources.Register(HiderPath, () => Hider);
        Resources.Register(ArrestedHiderPath, () => ArrestedHider);
        Resources.Register(SeekerPath, () => Seeker);
    }

    private static Vector3 Up(float y) => new(0f, y, 0f);
    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    private static AnimatorController BuildHider()
    {
        const float body = FoodManRig.BodyHeight;
        var idle = new AnimationClip(HideAnimationDefine.Idle, 1.2f, isLooping: true)
            .SetPositionKeys(FoodManRig.Body, (0f, Up(body)), (0.6f, Up(body + 0.05f)), (1.2f, Up(body)))
            .SetRotationKeys(FoodManRig.Body, (0f, Vector3.Zero))
            .SetScaleKeys(FoodManRig.Body, (0f, new Vector3(1.03f, 0.97f, 1.03f)), (0.6f, new Vector3(0.99f, 1.02f, 0.99f)), (1.2f, new Vector3(1.03f, 0.97f, 1.03f)))
            .SetRotationKeys(FoodManRig.ArmL, (0f, new Vector3(0f, 0f, -4f)), (0.6f, new Vector3(0f, 0f, 3f)), (1.2f, new Vector3(0f, 0f, -4f)))
            .SetRotationKeys(FoodManRig.ArmR, (0f, new Vector3(0f, 0f, 4f)), (0.6f, new Vector3(0f, 0f, -3f)), (1.2f, new Vector3(0f, 0f, 4f)))
            .SetRotationKeys(FoodManRig.LegL, (0f, Vector3.Zero))
            .SetRotationKeys(FoodManRig.LegR, (0f, Vector3.Zero));

        // Opposite arm and leg swing together; the body bobs twice per cycle, once per stride, leaning into the run.
        var running = new AnimationClip(HideAnimationDefine.Running, 0.5f, isLooping: true)
            .SetPositionKeys(FoodManRig.Body, (0f, Up(body)), (0.125f, Up(body + 0.08f)), (0.25f, Up(body)), (0.375f, Up(body + 0.08f)), (0.5f, Up(body)))
            .SetRotationKeys(FoodManRig.Body, (0f, X(8f)))
            .SetScaleKeys(FoodManRig.Body, (0f, Vector3.One))
            .SetRotationKeys(FoodManRig.LegL, (0f, X(38f)), (0.25f, X(-38f)), (0.5f, X(38f)))
            .SetRotationKeys(FoodManRig.LegR, (0f, X(-38f)), (0.25f, X(38f)), (0.5f, X(-38f)))
            .SetRotationKeys(FoodManRig.ArmL, (0f, X(-45f)), (0.25f, X(45f)), (0.5f, X(-45f)))
            .SetRotationKeys(FoodManRig.ArmR, (0f, X(45f)), (0.25f, X(-45f)), (0.5f, X(45f)));

        var controller = new AnimatorController("FoodMan");
        var layer = controller.AddLayer("Base");
        layer.AddState(HideAnimationDefine.Idle, idle);
        layer.AddState(HideAnimationDefine.Running, running);
        return controller;
    }

    private static AnimatorController BuildArrested()
    {
        const float body = FoodManRig.BodyHeight;
        var wriggle = new AnimationClip(Arrested, 0.8f, isLooping: true)
            .SetPositionKeys(FoodManRig.Body, (0f, Up(body)), (0.2f, Up(body + 0.03f)), (0.4f, Up(body)), (0.6f, Up(body + 0.03f)), (0.8f, Up(body)))
            .SetRotationKeys(FoodManRig.Body, (0f, new Vector3(0f, 0f, -6f)), (0.4f, new Vector3(0f, 0f, 6f)), (0.8f, new Vector3(0f, 0f, -6f)))
            .SetScaleKeys(FoodManRig.Body, (0f, Vector3.One))
            .SetRotationKeys(FoodManRig.ArmL, (0f, new Vector3(40f, 0f, 28f)))
            .SetRotationKeys(FoodManRig.ArmR, (0f, new Vector3(40f, 0f, -28f)))
            .SetRotationKeys(FoodManRig.LegL, (0f, new Vector3(0f, 0f, 5f)), (0.4f, new Vector3(-8f, 0f, 5f)), (0.8f, new Vector3(0f, 0f, 5f)))
            .SetRotationKeys(FoodManRig.LegR, (0f, new Vector3(-8f, 0f, -5f)), (0.4f, new Vector3(0f, 0f, -5f)), (0.8f, new Vector3(-8f, 0f, -5f)));

        var controller = new AnimatorController("FoodManArrested");
        controller.AddLayer("Base").AddState(Arrested, wriggle);
        return controller;
    }

    private static AnimatorController BuildSeeker()
    {
        const float body = SeekerRig.BodyHeight;
        var idle = new AnimationClip(SeekAnimationDefine.Idle, 1.4f, isLooping: true)
            .SetPositionKeys(SeekerRig.Body, (0f, Up(body)), (0.7f, Up(body + 0.04f)), (1.4f, Up(body)))
            .SetRotationKeys(SeekerRig.Body, (0f, Vector3.Zero))
            .SetRotationKeys(SeekerRig.LegL, (0f, Vector3.Zero))
            .SetRotationKeys(SeekerRig.LegR, (0f, Vector3.Zero))
            .SetRotationKeys(SeekerRig.ArmL, (0f, X(-5f)), (0.7f, X(-9f)), (1.4f, X(-5f)))
            .SetRotationKeys(SeekerRig.ArmR, (0f, X(-5f)), (0.7f, X(-9f)), (1.4f, X(-5f)));

        var running = new AnimationClip(SeekAnimationDefine.Running, 0.6f, isLooping: true)
            .SetPositionKeys(SeekerRig.Body, (0f, Up(body)), (0.15f, Up(body + 0.1f)), (0.3f, Up(body)), (0.45f, Up(body + 0.1f)), (0.6f, Up(body)))
            .SetRotationKeys(SeekerRig.Body, (0f, X(10f)))
            .SetRotationKeys(SeekerRig.LegL, (0f, X(40f)), (0.3f, X(-40f)), (0.6f, X(40f)))
            .SetRotationKeys(SeekerRig.LegR, (0f, X(-40f)), (0.3f, X(40f)), (0.6f, X(-40f)))
            .SetRotationKeys(SeekerRig.ArmL, (0f, X(-40f)), (0.3f, X(40f)), (0.6f, X(-40f)))
            .SetRotationKeys(SeekerRig.ArmR, (0f, X(40f)), (0.3f, X(-40f)), (0.6f, X(40f)));

        // The upper-body layer owns the arms: the knife hand stays raised whatever the legs do.
        var upperIdle = new AnimationClip(SeekAnimationDefine.UpperIdle, 1.4f, isLooping: true)
            .SetRotationKeys(SeekerRig.ArmR, (0f, X(-70f)), (0.7f, X(-78f)), (1.4f, X(-70f)))
            .SetRotationKeys(SeekerRig.ArmL, (0f, new Vector3(-15f, 0f, -10f)), (0.7f, new Vector3(-20f, 0f, -10f)), (1.4f, new Vector3(-15f, 0f, -10f)));

        var upperRunning = new AnimationClip(SeekAnimationDefine.UpperRunning, 0.6f, isLooping: true)
            .SetRotationKeys(SeekerRig.ArmR, (0f, X(-80f)), (0.3f, X(-60f)), (0.6f, X(-80f)))
            .SetRotationKeys(SeekerRig.ArmL, (0f, X(-40f)), (0.3f, X(40f)), (0.6f, X(-40f)));

        // Raise the knife over the head, chop down hard, and come back to the ready pose.
        var upperAttack = new AnimationClip(SeekAnimationDefine.UpperAttack, 0.75f)
            .SetRotationKeys(SeekerRig.ArmR, (0f, X(-70f)), (0.12f, X(-170f)), (0.3f, X(-15f)), (0.5f, X(-20f)), (0.75f, X(-70f)))
            .SetRotationKeys(SeekerRig.ArmL, (0f, new Vector3(-15f, 0f, -10f)), (0.3f, new Vector3(20f, 0f, -25f)), (0.75f, new Vector3(-15f, 0f, -10f)));

        var controller = new AnimatorController("Seeker");
        var baseLayer = controller.AddLayer("Base");
        baseLayer.AddState(SeekAnimationDefine.Idle, idle);
        baseLayer.AddState(SeekAnimationDefine.Running, running);
        var upper = controller.AddLayer("Upper", defaultWeight: 1f);
        upper.AddState(SeekAnimationDefine.UpperIdle, upperIdle);
        upper.AddState(SeekAnimationDefine.UpperRunning, upperRunning);
        upper.AddState(SeekAnimationDefine.UpperAttack, upperAttack);
        return controller;
    }
}
