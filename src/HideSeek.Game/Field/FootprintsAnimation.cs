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

    private CancellationTokenSource? cancellationTokenSource;
    private Footprints?[] lArr = [];
    private Footprints?[] rArr = [];
    private bool disabled;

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
        // Linked to the view's lifetime, so a destroyed hider leaves no trail running.
        cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        PlayTrailAsync(cancellationTokenSource.Token).Forget();
    }

    /// <summary>Ends the running trail; prints already down fade to the end.</summary>
    public void Stop()
    {
        if (cancellationTokenSource is null) return;
        cancellationTokenSource.Cancel();
        cancellationTokenSource.Dispose();
        cancellationTokenSource = null;
        IsPlaying = false;
    }

    protected override void OnDestroy() => Stop();

    private Footprints? MakePrint(Footprints? template)
    {
        if (template == null) return null;
        var print = Instantiate(template!, group!.Transform);
        print.Initialize();
        return print;
    }

    private async Task PlayTrailAsync(CancellationToken token)
    {
        IsPlaying = true;
        var index = 0;
        // Times come from the pair count, so float steps cannot add an extra pair at the end.
        for (var pair = 0; pair * 2f * interval < playingTime; pair++)
        {
            var t = pair * 2f * interval;
            await Place(At(lArr, index), t, token);
            await Place(At(rArr, index), t + interval, token);
            index++;
            if (index >= lArr.Length) index = 0;
            else if (index >= rArr.Length) index = 0;
        }
        if (!token.IsCancellationRequested) IsPlaying = false;
    }

    private static Footprints? At(Footprints?[] pool, int index) => index < pool.Length ? pool[index] : null;

    private async Task Place(Footprints? print, float time, CancellationToken token)
    {
        if (print == null) return;
        var alpha = Mathf.InverseLerp(0f, playingTime, playingTime - time);
        print!.Play(fadeTime, alpha, Transform);
        await GameTask.Delay(interval, token);
    }
}
