using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>
/// A scene component of which one instance is reachable through <see cref="I"/>. With
/// <see cref="IsDontDestroy"/> on, the first instance found survives scene loads and any later instance
/// removes its own scene object when it wakes.
/// </summary>
public abstract class LumSingletonComponent<T> : Component where T : LumSingletonComponent<T>
{
    private const string MissingMessage = " をアタッチしたオブジェクトがシーン内に見つかりません。";

    // The instance found in the running loop's scenes; each loop finds its own.
    private sealed class Found : ILoopSystem
    {
        public T? Instance;
    }

    [Setting] private bool isDontDestroy = true;

    /// <summary>
    /// The instance in the loaded scenes, looked up again once the cached one was destroyed. When there is
    /// none it logs an error (on every read) and returns null.
    /// </summary>
    public static T I
    {
        get
        {
            var found = GameLoop.Current.GetSystem<Found>();
            if (found.Instance != null) return found.Instance;
            found.Instance = FindObjectOfType<T>();
            if (found.Instance == null) DebugLog.LogError(typeof(T).FullName + MissingMessage);
            return found.Instance!;
        }
    }

    /// <summary>Keep this instance across scene loads (and remove later duplicates). Read when the component wakes.</summary>
    public bool IsDontDestroy
    {
        get => isDontDestroy;
        internal set => isDontDestroy = value;
    }

    /// <summary>
    /// True when the wake handler found another instance and removed this one's object; an override's own
    /// wake work must not run then.
    /// </summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!isDontDestroy) return;
        if (I != this)
        {
            IsDuplicate = true;
            Destroy(SceneObject);
            return;
        }
        DontDestroyOnLoad(SceneObject);
    }

    protected override void Start() { }
}
