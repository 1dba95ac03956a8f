using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Scene;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null through
/// <c>==</c>; C#'s <c>is null</c>, <c>?.</c> and <c>??</c> bypass that, so engine and game code use
/// <c>==</c> or <see cref="IsAlive(EngineObject?)"/>.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId = 1;

    protected EngineObject() => InstanceId = nextInstanceId++;

    public int InstanceId { get; }
    // Objects keep their own name and components read their object's: no name is stored here.
    public abstract string Name { get; set; }

    /// <summary>True once the object has really been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy was asked for; the object no longer takes part in the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    // Identity, not the null-like ==: two different destroyed objects must not match as list items or keys.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && IsDestroyed);
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{GetType().Name}({Name})";

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        GameLoop.Current.Scenes.RequestDestroy(obj!);
    }

    /// <summary>Destroys at once (used when a scene unloads and by tests).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        GameLoop.Current.Scenes.DestroyNow(obj!);
    }

    /// <summary>Copies a scene object tree (or the object of a component) into the live scene.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        Instantiator.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject =>
        Instantiator.Instantiate(original, parent, position, rotation);

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (IsAlive(so)) GameLoop.Current.Scenes.Loader.MarkSurvivor(so!.Transform.Root.SceneObject);
    }

    /// <summary>The first live component of type T on an active object (in creation order), or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => GameLoop.Current.Scenes.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => GameLoop.Current.Scenes.FindObjectsOfType<T>();
}
