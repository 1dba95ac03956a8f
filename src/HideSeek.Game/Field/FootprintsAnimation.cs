using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Field;

/// <summary>
/// A hider's trail: for <see cref="PlayingTime"/> seconds after <see cref="PLay"/> it drops a left and a right
/// print in turn every <see cref="Interval"/> seconds, each starting fainter, from a small pool of reused prints
/// kept in the scene's shared "FootprintsGroup" so they stay where they fell.
/// </summary>
public sealed class FootprintsAnimation : Component
{
    public const string GroupName = "FootprintsGroup";

    // Shared by every hider of the scene; a destroyed one (the previous scene's) is replaced on first use.
    private static SceneObject? group;

    [Setting] private Footprints? leftFootprints;
    [Setting] private Footprints? rightFootprints;
    [Setting] private float interval = 0.15f;
    [Setting] private float playingTime = 5f;
    [Setting] private float fadeTime = 1.5f;

    private Footprints?[] lArr = [];
    private Footprints?[] rArr = [];
    private bool disabled;
    // The running trail: one wait for the next print, and where in the trail that print is.
    private GameWait? trail;
    private int pair;
    private int index;
    private bool rightNext;

    public float Interval => interval;
    public float PlayingTime => playingTime;
    public float FadeTime => fadeTime;

    /// <summary>True while a trail is running.</summary>
    public bool IsPlaying { get; private set; }

    internal IReadOnlyList<Footprints?> LeftPool => lArr;
    internal IReadOnlyList<Footprints?> RightPool => rArr;
    internal static SceneObject? Group => group;

    /// <summary>Wires the print templates and timings (template builders).</summary>
    internal void Setup(Footprints left, Footprints right, float interval, float playingTime, float fadeTime)
    {
        leftFootprints = left;
        rightFootprints = right;
        this.interval = interval;
        this.playingTime = playingTime;
        this.fadeTime = fadeTime;
    }

    /// <summary>Makes the pool of prints under the shared group. Called once by the hider's view.</summary>
    public void Initialize()
    {
        // Without a positive interval the trail would never advance; bad timings switch this trail off.
        if (!(interval > 0f) || !(playingTime >= 0f) || !(fadeTime >= 0f))
        {
            disabled = true;
            DebugLog.LogError($"Footprints of '{Name}' are switched off: interval {interval} must be above 0, playing time {playingTime} and fade time {fadeTime} must not be negative.", this);
            return;
        }
        if (group == null) group = new SceneObject(GroupName);
        trail ??= new GameWait(this, PlaceNext);
        var n = (int)MathF.Ceiling(fadeTime / interval * 0.5f) + 1;
        lArr = new Footprints?[n];
        rArr = new Footprints?[n];
        for (var i = 0; i < n; i++)
        {
            lArr[i] = MakePrint(leftFootprints);
            rArr[i] = MakePrint(rightFootprints);
        }
    }

    /// <summary>Starts the trail from its beginning, cutting short a running one (its prints keep fading).</summary>
    public void PLay()
    {
        Stop();
        if (disabled) return;
        IsPlaying = true;
        pair = 0;
        index = 0;
        rightNext = false;
        PlaceNext();
    }

    /// <summary>Ends the running trail; prints already down fade to the end.</summary>
    public void Stop()
    {
        trail?.Cancel();
        IsPlaying = false;
    }

    protected override void OnDestroy() => Stop();

    private Footprints? MakePrint(Footprints? template)
    {
        if (template == null) return null;
        var print = Instantiate(template!, group!.Transform);
        print.Initialize();
        print.PrepareFade(fadeTime);
        return print;
    }

    /// <summary>
    /// Drops the trail's next print and waits an interval for the one after; a missing print is skipped without
    /// a wait. The trail ends after the wait that follows its last print.
    /// </summary>
    private void PlaceNext()
    {
        // Times come from the pair count, so float steps cannot add an extra pair at the end.
        while (pair * 2f * interval < playingTime)
        {
            var time = pair * 2f * interval;
            Footprints? print;
            if (!rightNext)
            {
                print = At(lArr, index);
                rightNext = true;
            }
            else
            {
                print = At(rArr, index);
                time += interval;
                rightNext = false;
                pair++;
                index++;
                if (index >= lArr.Length) index = 0;
                else if (index >= rArr.Length) index = 0;
            }
            if (print == null) continue;
            var alpha = Mathf.InverseLerp(0f, playingTime, playingTime - time);
            try { print!.Play(fadeTime, alpha, Transform); }
            catch (InvalidOperationException e)
            {
                // A print without its picture ends the trail; the hider that stepped on the trace carries on.
                IsPlaying = false;
                Log.Exception(e);
                return;
            }
            (trail ??= new GameWait(this, PlaceNext)).Delay(interval);
            return;
        }
        IsPlaying = false;
    }

    private static Footprints? At(Footprints?[] pool, int index) => index < pool.Length ? pool[index] : null;
}
