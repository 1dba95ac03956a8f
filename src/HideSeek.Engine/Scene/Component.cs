using System.Diagnostics.CodeAnalysis;
using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in the frame order of the game loop:
/// Awake and OnEnable when the object first becomes active, Start before its first step, then FixedUpdate,
/// Update and LateUpdate while active and enabled, OnDisable/OnDestroy on the way out.
/// </summary>
/// <remarks>
/// Instantiate copies a component by its fields and the loop asks which hooks a type overrides, both by reflection;
/// the annotation keeps those members of every component type in a trimmed or ahead-of-time compiled build.
/// </remarks>
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component : EngineObject
{
    /// <summary>The members reflection reads on a component type: its fields, setting properties, hooks and constructors.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private bool enabled = true;
    private CancellationTokenSource? destroySource;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;

    // SceneObject is unset only while the component is being attached.
    public override string Name
    {
        get => SceneObject is null ? "" : SceneObject.Name;
        set { if (SceneObject is not null) SceneObject.Name = value; }
    }
    public string Tag => SceneObject.Tag;

    internal long CreationOrder { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    /// <summary>Waiting in the loop's start list (a flag, so a scene of thousands of components queues in linear time).</summary>
    internal bool StartQueued { get; set; }
    internal bool EnabledHookCalled { get; set; }

    /// <summary>Whether the component takes part while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject is not null && !SceneObject.IsTemplate) GameLoop.Current.Scenes.Refresh(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy, and not being destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroying && SceneObject is not null && SceneObject.ActiveInHierarchy;

    /// <summary>Fires when this component or its object is destroyed.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed || IsDestroying) return new CancellationToken(true);
            destroySource ??= new CancellationTokenSource();
            return destroySource.Token;
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerStay(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Called after Instantiate has copied the template's settings, before Awake.</summary>
    protected virtual void OnCopied(Component original) { }

    // The loop calls the hooks through these, so overrides stay protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    private int hooks = -1;

    /// <summary>Which hooks this component's type overrides (<see cref="HookTable"/>), looked up once per component.</summary>
    internal int Hooks => hooks >= 0 ? hooks : hooks = HookTable.Of(GetType());

    /// <summary>A copy is of its original's type: it takes the original's hooks without a lookup.</summary>
    internal void TakeHooksOf(Component original) => hooks = original.Hooks;

    private protected void TakeHooks(int mask) => hooks = mask;

    /// <summary>Whether this component's type overrides the hook of <paramref name="kind"/>; touching crowds send thousands a step.</summary>
    internal bool HandlesTrigger(TriggerKind kind) => (Hooks & (HookTable.TriggerEnter << (int)kind)) != 0;

    internal void CallOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Physics.Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void CallOnCopied(Component original) => OnCopied(original);

    internal void CancelDestroyToken()
    {
        if (destroySource is null) return;
        try { destroySource.Cancel(); }
        catch (AggregateException e) { Diagnostics.Log.Exception(e); }
        destroySource.Dispose();
        destroySource = null;
    }

    internal virtual bool WantsFixedUpdate => true;

    protected static GameLoop Loop => GameLoop.Current;
}
