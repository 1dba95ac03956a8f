using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.Framework;

/// <summary>
/// Sets the app up once it starts: the frame rate, the attribution connection (again on every return from the
/// background), a lap timer and the stored stage number. It runs from the engine's own notifications; the match
/// never calls it.
/// </summary>
public sealed class LumGameManager : LumSingletonComponent<LumGameManager>
{
    public const int TargetFrameRate = 60;
    private const int DefaultStageNum = 1;

    private LumTimer? lumTimer;

    /// <summary>The attribution service the manager connects; the offline one unless a platform supplies another before start.</summary>
    public IAttributionSdk AttributionSdk { get; set; } = new OfflineAttributionSdk();

    /// <summary>Seconds since the previous read of this property; 0 before the manager has started.</summary>
    public float GetElapsedGameTime => lumTimer?.GetElapsedGameTime() ?? 0f;

    /// <summary>The stored current stage number, 1 on a fresh install. Writing stores it (saved with the other settings).</summary>
    public int CurrentStageNum
    {
        get => PlayerPrefs.GetInt(GlobalPlayerPrefKey.CurrentStageNum, DefaultStageNum);
        set => PlayerPrefs.SetInt(GlobalPlayerPrefKey.CurrentStageNum, value);
    }

    public void Init() { }

    protected override void Start()
    {
        base.Start();
        if (IsDuplicate) return;
        lumTimer = new LumTimer();
        ConnectAttribution();
        InitGameSettings().Forget();
    }

    /// <summary>The start-up routine: the frame rate is set one frame after start, once the host has shown its first frame.</summary>
    public async Task InitGameSettings()
    {
        await GameTask.NextFrame(DestroyCancellationToken);
        Time.TargetFrameRate = TargetFrameRate;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) return;
        OnResume();
    }

    private void OnResume() => ConnectAttribution();

    private void ConnectAttribution() => AttributionSdk.GetInstance(GlobalWord.ATTRIBUTION_KEY).Connect();

    private void InitDebugTimeScale() { }
}
