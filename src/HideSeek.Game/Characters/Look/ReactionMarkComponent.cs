using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using R3;

namespace HideSeek.Game.Characters.Look;

/// <summary>
/// The short mark ("?", "!") and the comment bubble ("Help me") above a character's head. The whole thing turns
/// toward the camera after every frame's updates; a shown bubble rocks and pulses until it is hidden.
/// </summary>
public sealed class ReactionMarkComponent : Component
{
    private const float BubbleBeat = 0.5f;
    private static readonly Vector3 RockAngles = new(0f, 0f, 3f);
    private static readonly Vector3 PulseScale = new(1.3f);

    [Setting] internal TextLabel reactionMark = null!;
    [Setting] internal TextLabel commentText = null!;
    [Setting] internal Transform commentTextRoot = null!;

    internal Tween? commentTextRotationAnimation;
    internal Tween? commentTextSizeAnimation;

    /// <summary>The mark shown now ("" for none).</summary>
    public string ReactionMarkText => reactionMark.Text;

    /// <summary>The comment shown now ("" while the bubble is hidden).</summary>
    public string CommentText => commentText.Text;

    public bool IsCommentShown => commentTextRoot.SceneObject.ActiveSelf;

    public void Initialize()
    {
        HideReactionMark();
        HideCommentText();
        // The bubble's loops are made with the character and wait, stopped, for its first call for help.
        if (commentTextRotationAnimation is not { IsActive: true } || commentTextSizeAnimation is not { IsActive: true }) BuildCommentAnimation();
        this.LateUpdateAsObservable().Subscribe(_ => FaceCamera()).AddTo(this);
    }

    public void ShowReactionMark(string text) => reactionMark.Text = text;

    public void HideReactionMark() => reactionMark.Text = "";

    /// <summary>Shows the bubble with <paramref name="text"/>, rocking between 0° and 3° and pulsing up to 1.3 times its size.</summary>
    public void ShowCommentText(string text)
    {
        commentText.Text = text;
        commentTextRoot.SceneObject.SetActive(true);
        ResetCommentAnimation();
        // The bubble's two loops are made with its first call and replayed from the rest pose after.
        if (commentTextRotationAnimation is { IsActive: true } && commentTextSizeAnimation is { IsActive: true })
        {
            commentTextRotationAnimation.Replay();
            commentTextSizeAnimation.Replay();
            return;
        }
        BuildCommentAnimation();
        commentTextRotationAnimation!.Play();
        commentTextSizeAnimation!.Play();
    }

    private void BuildCommentAnimation()
    {
        KillCommentAnimation();
        commentTextRotationAnimation = commentTextRoot.LocalRotateTo(RockAngles, BubbleBeat, RotateMode.Fast)
            .SetEase(Ease.OutFlash).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).Pause();
        commentTextSizeAnimation = commentTextRoot.ScaleTo(PulseScale, BubbleBeat)
            .SetEase(Ease.OutFlash).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).Pause();
    }

    public void HideCommentText()
    {
        commentText.Text = "";
        commentTextRoot.SceneObject.SetActive(false);
        ResetCommentAnimation();
    }

    // Stops the loops (kept for the next bubble) and puts the bubble back at rest.
    private void ResetCommentAnimation()
    {
        commentTextRotationAnimation?.Pause();
        commentTextSizeAnimation?.Pause();
        commentTextRoot.LocalRotation = Quaternion.Identity;
        commentTextRoot.LocalScale = Vector3.One;
    }

    private void KillCommentAnimation()
    {
        commentTextRotationAnimation?.Kill();
        commentTextSizeAnimation?.Kill();
        commentTextRotationAnimation = null;
        commentTextSizeAnimation = null;
    }

    protected override void OnDestroy() => KillCommentAnimation();

    private void FaceCamera()
    {
        // Only what is drawn turns: a headless run has nobody to face.
        if (!Application.DrawsFrames) return;
        var camera = SceneCamera.Main();
        if (camera != null) Transform.LookAt(camera.Transform.Position);
    }
}
