using System.Globalization;
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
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

    // Every count-down pops its numbers with one kept tween and ends through one kept signal.
    private readonly TweenWaitSource popped = new();
    private readonly GameSignal counted = new();
    private Tweener? pop;
    // Counts the count-downs begun, so one overtaken by a newer one stops at its next number.
    private int runs;

    private static readonly string[] numberTexts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Hides the label until a count-down starts and keeps it facing the camera. Call once, right after creation.</summary>
    public void Initialize()
    {
        if (text == null)
            throw new InvalidOperationException($"{nameof(CountTextObject)} on '{Name}' has no text label set in its template.");
        SceneObject.SetActive(false);
        this.LateUpdateAsObservable().Subscribe(_ => FaceCamera());
        defaultSize = text.Transform.LocalScale;
        PopTween().Pause();
    }

    /// <summary>
    /// Shows <paramref name="count"/>, count − 1, …, 1 in turn, then hides; a count of 0 or less only hides.
    /// Cancelling ends the task as cancelled and kills the running tween; a label destroyed meanwhile ends it quietly.
    /// </summary>
    public async Task PlayCountDownAnimation(int count, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        using var stop = token.UnsafeRegister(static s => ((CountTextObject)s!).Stop(), this);
        if (!await CountDown(count)) token.ThrowIfCancellationRequested();
    }

    /// <summary>
    /// The same count-down without a task or a token: true when it ran to its end, false when it was stopped
    /// (<see cref="Stop"/>, a newer count-down, or the label gone). Allocates nothing once the label has counted.
    /// </summary>
    public ValueTask<bool> CountDown(int count)
    {
        var end = counted.Next();
        Run(count, ++runs).Forget();
        return end;
    }

    /// <summary>Ends the running count-down where it is and kills its tween.</summary>
    public void Stop()
    {
        runs++;
        pop?.Kill();
        counted.End(false);
    }

    private async GameSequence Run(int count, int run)
    {
        for (var number = count; number > 0; number--)
        {
            if (!IsLabelAlive)
            {
                counted.End(false);
                return;
            }
            var size = number == 1 ? changingSize : defaultSize.X;
            SceneObject.SetActive(true);
            text.Text = number < numberTexts.Length ? numberTexts[number] : number.ToString(CultureInfo.InvariantCulture);
            GameSounds.Play(GameSoundNames.CountBeep);
            text.Transform.LocalScale = defaultSize;
            // One flash: the number eases in to its size and stays there (the default count would fall back).
            PopTween().ChangeEndValue(new Vector3(size)).Replay();
            var popEnded = await popped.Next();
            if (run != runs) return;
            if (!popEnded)
            {
                // The tween died with the label's object; the caller finds the count stopped.
                counted.End(false);
                return;
            }
        }
        if (this == null)
        {
            counted.End(false);
            return;
        }
        SceneObject.SetActive(false);
        // The seeker is off: a higher beep after the last number.
        if (count > 0) GameSounds.Play(GameSoundNames.CountGo);
        counted.End(true);
    }

    private Tweener PopTween()
    {
        if (pop is not { IsActive: true })
            pop = popped.Bind(text.Transform.ScaleTo(defaultSize.X, changingSizeTime).SetEase(Ease.InFlash, 1f).SetAutoKill(false)
                .SetLink(text.SceneObject));
        return pop;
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
