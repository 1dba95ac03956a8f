using HideSeek.Engine.Animation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Look;

/// <summary>
/// The one door through which hider and seeker states animate a character: every call goes to the animator it
/// points at, which a hider's skin swaps for the animator of the costume it dressed.
/// </summary>
public sealed class CharacterAnimator : Component
{
    /// <summary>Layer 1 of every character controller holds the upper-body states.</summary>
    private const int UpperLayer = 1;

    [Setting] internal Animator? animator;

    /// <summary>The animator every call goes to (none before a skin is dressed).</summary>
    public Animator? Target => animator;

    /// <summary>Plays the state from its start; a state that is already playing runs on.</summary>
    public void Play(string state) => animator!.Play(state);

    /// <summary>Plays the state on <paramref name="layer"/> from the normalised time <paramref name="time"/>.</summary>
    public void Play(string state, int layer, float time) => animator!.Play(state, layer, time);

    /// <summary>Fades to the state over <paramref name="dur"/> times the length of the state playing now.</summary>
    public void CrossFade(string state, float dur) => animator!.CrossFade(state, dur);

    public void SetFloat(string state, float speed) => animator!.SetFloat(state, speed);

    public void SetUpperLayerWeight(float weight) => animator!.SetLayerWeight(UpperLayer, weight);

    public void SetApplyMotion(bool value) => animator!.ApplyRootMotion = value;

    /// <summary>Length in seconds of the state the base layer plays.</summary>
    public float GetPlayTime() => animator!.GetCurrentAnimatorStateInfo(0).Length;

    /// <summary>The clip <paramref name="layer"/> plays; an index error when it plays none.</summary>
    public AnimationClip CurrentClip(int layer) => animator!.GetCurrentClips(layer)[0].Clip;

    public void SetupAnimator(Animator animator) => this.animator = animator;
}
