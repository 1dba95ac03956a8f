using HideSeek.Engine.Reactive;
using R3;

namespace HideSeek.Game.Monetization;

/// <summary>
/// Load retry with back-off: the n-th failure in a row waits 2^min(6, n) seconds (2, 4, … 64, then 64) before loading
/// again; a successful load starts the sequence over. The wait is real time: ads load while the game is paused.
/// </summary>
internal sealed class AdLoadRetry : IDisposable
{
    private const int MaxExponent = 6;
    private IDisposable? timer;

    /// <summary>Load failures since the last successful load.</summary>
    public int Attempt { get; private set; }

    public static double DelaySeconds(int attempt) => Math.Pow(2, Math.Min(MaxExponent, attempt));

    public void Succeeded() => Attempt = 0;

    /// <summary>Counts a failure and schedules <paramref name="load"/>; returns the wait in seconds.</summary>
    public double Failed(Action load)
    {
        Attempt++;
        var delay = DelaySeconds(Attempt);
        timer?.Dispose();
        timer = Observable.Timer(TimeSpan.FromSeconds(delay), FrameProviders.UnscaledTime).Subscribe(_ =>
        {
            timer = null;
            load();
        });
        return delay;
    }

    public void Dispose()
    {
        timer?.Dispose();
        timer = null;
    }
}
