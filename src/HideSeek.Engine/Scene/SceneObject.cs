using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Scene;

/// <summary>
/// An object of the scene: a name, tag and layer, an active flag, a transform and components.
/// Created live in the active scene, or as a template (kept outside the live scene) with <see cref="CreateTemplate"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components;
    private bool activeSelf = true;
    private string name;

    public SceneObject(string name = "SceneObject") : this(name, template: false) { }

    private SceneObject(string name, bool template, int componentCapacity = 4)
    {
        components = new List<Component>(componentCapacity);
        this.name = name;
        IsTemplate = template;
        Transform = new Transform();
        AttachComponent(Transform);
        if (!template) GameLoop.Current.Scenes.AddLive(this);
    }

    /// <summary>A template: never awakened or updated; <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> makes live copies.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, template: true);

    /// <summary>A copy's object, with room for exactly the components its original has (its transform included).</summary>
    internal static SceneObject CreateForCopy(string name, bool template, int components) => new(name, template, Math.Max(1, components));

    public override string Name { get => name; set => name = value; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; internal set; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    // The engine walks trees through the lists themselves: an interface walk boxes an enumerator per object.
    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroying || IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (!IsTemplate) GameLoop.Current.Scenes.RefreshSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        AttachComponent(component);
        if (!IsTemplate) GameLoop.Current.Scenes.OnComponentAdded(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
        triggerHooks = -1;
    }

    internal void DetachComponent(Component component)
    {
        components.Remove(component);
        triggerHooks = -1;
    }

    // Which trigger hooks any component here overrides: most objects of a crowd touch without listening.
    private int triggerHooks = -1;

    private bool HandlesTrigger(TriggerKind kind)
    {
        if (triggerHooks < 0)
        {
            var mask = 0;
            for (var i = 0; i < components.Count; i++)
                for (var k = TriggerKind.Enter; k <= TriggerKind.Exit; k++)
                    if (components[i].HandlesTrigger(k)) mask |= 1 << (int)k;
            triggerHooks = mask;
        }
        return (triggerHooks & (1 << (int)kind)) != 0;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds this object's and its descendants' components of type <typeparamref name="T"/> to <paramref name="list"/>, in the order <see cref="GetComponentsInChildren{T}(bool)"/> gives them.</summary>
    internal void CollectComponentsInChildren<T>(List<T> list, bool includeInactive) where T : class => CollectInChildren(list, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.ChildList) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active live object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => GameLoop.Current.Scenes.FindWithTag(tag);

    public static SceneObject? Find(string name) => GameLoop.Current.Scenes.FindByName(name);

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    /// <summary>When the object went live: the order of the roots in a walk of the scene.</summary>
    internal long LiveOrder { get; set; }

    /// <summary>Waiting for the end of a suspended activation to be woken.</summary>
    internal bool WakeMarked { get; set; }

    /// <summary>Set once someone asked for this object's trigger-enter stream; most touching objects never do.</summary>
    internal bool HasTriggerEnterStream { get; set; }

    // Physics sends trigger events through this.
    internal void SendTrigger(TriggerKind kind, Physics.Collider other)
    {
        if (HandlesTrigger(kind)) SendTriggerHooks(kind, other);
        if (kind == TriggerKind.Enter && HasTriggerEnterStream) Reactive.ComponentStreams.EmitTriggerEnter(this, other);
    }

    private void SendTriggerHooks(TriggerKind kind, Physics.Collider other)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.HandlesTrigger(kind) || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: c.CallOnTriggerEnter(other); break;
                    case TriggerKind.Stay: c.CallOnTriggerStay(other); break;
                    case TriggerKind.Exit: c.CallOnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Diagnostics.Log.Exception(e, c); }
        }
    }
}

public enum TriggerKind { Enter, Stay, Exit }
