using HideSeek.Engine.Audio;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>
/// The app's sound service: one source for effects and one for music, each with its own volume. Clips are found
/// by name under the "SE" and "BGM" resource folders and kept by the resource store after the first load.
/// Gameplay does not call it directly: it plays through <see cref="GameSounds"/>, which finds (or makes) it.
/// </summary>
public sealed class LumAudioManager : LumSingletonComponent<LumAudioManager>
{
    [Setting] private AudioSource? seSource;
    [Setting] private AudioSource? bgmSource;

    public AudioSource SESource => seSource!;
    public AudioSource BgmSource => bgmSource!;

    // The manager as sounds and clicks find it: looked up without logging when there is none, and kept per loop.
    private sealed class Lookup : ILoopSystem
    {
        public LumAudioManager? Manager;
    }

    /// <summary>The manager of the running loop's scenes, or null without a word while there is none.</summary>
    internal static LumAudioManager? InScene
    {
        get
        {
            var lookup = GameLoop.Current.GetSystem<Lookup>();
            if (lookup.Manager == null) lookup.Manager = FindObjectOfType<LumAudioManager>();
            return lookup.Manager;
        }
        set => GameLoop.Current.GetSystem<Lookup>().Manager = value;
    }

    public float SeVolume { get; private set; } = 1f;
    public float BgmVolume { get; private set; } = 1f;

    /// <summary>Points the manager at its two sources (scene builders).</summary>
    internal void Setup(AudioSource se, AudioSource bgm)
    {
        seSource = se;
        bgmSource = bgm;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        // A manager placed without its sources still plays: it makes its own.
        if (seSource == null) seSource = MakeSource("SE", AudioGroup.Effects);
        if (bgmSource == null) bgmSource = MakeSource("BGM", AudioGroup.Music);
    }

    /// <summary>Plays the effect named <paramref name="seName"/>, cutting off the one playing; a name with no clip changes nothing.</summary>
    public void PlaySE(string seName, bool isLoop = false)
    {
        var clip = LumResource.LoadAudioClip(SePath(seName), AssetLoadType.Builtin);
        if (clip is null) return;
        var source = SESource;
        source.Clip = clip;
        source.Volume = SeVolume;
        source.Loop = isLoop;
        source.Play();
    }

    public void StopSE() => SESource.Stop();

    public void SetSEVolume(float Volume)
    {
        SeVolume = Volume;
        SESource.Volume = Volume;
    }

    /// <summary>
    /// Starts the music named <paramref name="name"/>; true when it (re)started. Music already on the source keeps
    /// playing undisturbed (false), and so does the current music when the name has no clip (false).
    /// </summary>
    public bool PlayBGM(string name, bool isLoop = false, AssetLoadType loadType = AssetLoadType.Builtin)
    {
        var path = BgmPath(name);
        var source = BgmSource;
        if (source.Clip is { } current && current.Name == FileName(path)) return false;
        var clip = LumResource.LoadAudioClip(path, loadType);
        if (clip is null) return false;
        source.Clip = clip;
        source.Volume = BgmVolume;
        source.Loop = isLoop;
        source.Play();
        return true;
    }

    /// <summary>Stops the music and clears it, so the same music can be started again.</summary>
    public void StopBGM()
    {
        BgmSource.Stop();
        BgmSource.Clip = null;
    }

    public void PauseBGM() => BgmSource.Pause();

    public void UnPauseBGM() => BgmSource.UnPause();

    public bool IsBGMPlaying() => BgmSource.IsPlaying;

    public void SetBgmVolume(float Volume)
    {
        BgmVolume = Volume;
        BgmSource.Volume = Volume;
    }

    // Resource paths use "/" on every platform. Effects play at every catch, freeing and disguise: each name's
    // path is made once.
    private static readonly Dictionary<string, string> sePaths = new(StringComparer.Ordinal);

    internal static string SePath(string name)
    {
        if (!sePaths.TryGetValue(name, out var path))
        {
            path = GlobalResourcesPath.SE + "/" + name;
            sePaths[name] = path;
        }
        return path;
    }

    private static string BgmPath(string name) => GlobalResourcesPath.BGM + "/" + name;

    private static string FileName(string path) => path[(path.LastIndexOf('/') + 1)..];

    private AudioSource MakeSource(string name, AudioGroup group)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, worldPositionStays: false);
        var source = o.AddComponent<AudioSource>();
        source.Group = group;
        return source;
    }
}
