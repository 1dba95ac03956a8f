using System.Globalization;
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;
using HideSeek.Engine.UI;
using R3;

namespace HideSeek.Game.Framework;

/// <summary>
/// A floating count-down above a character: each number pops in with a short scale tween, the last one grows
/// larger, then the object hides. The label faces the main camera after every frame's updates.
/// </summary>
public sealed class CountTextObject : Component
{
    /// <summary>The label that shows the number.</summary>
    [Setting] internal TextLabel text = null!;

    /// <summary>Uniform scale the last number ("1") grows to.</summary>
    [Setting] internal float changingSize = 1.5f;

    /// <summary>Seconds of each number's tween, and so how long each number stays.</summary>
    [Setting] internal float changingSizeTime = 1f;

    private Vector3 defaultSize;

    /// <summary>Hides the label until a count-down starts and keeps it facing the camera. Call once, right after creation.</summary>
    public void Initialize()
    {
        if (text == null)
            throw new InvalidOperationException($"{nameof(CountTextObject)} on '{Name}' has no text label set in its template.");
        SceneObject.SetActive(false);
        this.LateUpdateAsObservable().Subscribe(_ => FaceCamera());
        defaultSize = text.Transform.LocalScale;
    }

    /// <summary>
    /// Shows <paramref name="count"/>, count − 1, …, 1 in turn, then hides; a count of 0 or less only hides.
    /// Cancelling ends the task as cancelled and kills the running tween; a label destroyed meanwhile ends it quietly.
    /// </summary>
    public async Task PlayCountDownAnimation(int count, CancellationToken token)
    {
        for (var number = count; number > 0; number--)
        {
            if (!IsLabelAlive) return;
            var size = number == 1 ? changingSize : defaultSize.X;
            await PlayCountDownAnimation(number, size, token);
        }
        if (this == null) return;
        SceneObject.SetActive(false);
        // The seeker is off: a higher beep after the last number.
        if (count > 0) GameSounds.Play(GameSoundNames.CountGo);
    }

    private async Task PlayCountDownAnimation(int count, float size, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        SceneObject.SetActive(true);
        text.Text = count.ToString(CultureInfo.InvariantCulture);
        GameSounds.Play(GameSoundNames.CountBeep);
        text.Transform.LocalScale = defaultSize;
        // One flash: the number eases in to its size and stays there (the default count would fall back).
        var tween = text.Transform.ScaleTo(size, changingSizeTime).SetEase(Ease.InFlash, 1f);
        try
        {
            await tween.ToTask(token, killOnCancel: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // The tween died with the label's object; the caller finds the label gone and stops.
        }
    }

    private bool IsLabelAlive => this != null && text != null;

    private void FaceCamera()
    {
        // Only what is drawn turns: a headless run has nobody to face.
        if (!Application.DrawsFrames) return;
        var camera = SceneCamera.Main();
        if (camera != null) Transform.LookAt(camera.Transform);
    }
}
