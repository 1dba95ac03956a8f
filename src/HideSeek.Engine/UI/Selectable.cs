using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

/// <summary>How a control looks this frame, for the desktop to draw.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the controls the player operates: pointer hover and press, keyboard and pad focus, and the interactable
/// switch. The control's rect is its hit area; its <see cref="TargetGraphic"/> (by default a graphic on the same
/// object) is tinted by the state.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private static readonly List<Selectable> enabledSelectables = new();
    private Graphic? targetGraphic;

    [field: Setting] public bool Interactable { get; set; } = true;

    /// <summary>Reachable with arrow keys and the pad.</summary>
    [field: Setting] public bool Navigable { get; set; } = true;

    [field: Setting] public Color NormalTint { get; set; } = Color.White;
    [field: Setting] public Color HighlightedTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    [field: Setting] public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    [field: Setting] public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    public Graphic? TargetGraphic
    {
        get => targetGraphic != null ? targetGraphic : targetGraphic = SceneObject.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>The pointer is over it (mouse hover).</summary>
    public bool IsPointerInside { get; internal set; }

    /// <summary>A pointer went down on it and has not been released.</summary>
    public bool IsPointerDown { get; internal set; }

    /// <summary>It has the keyboard and pad focus.</summary>
    public bool IsSelected => ReferenceEquals(UIInput.CurrentOrNull?.Selected, this);

    public SelectionState State
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (IsPointerInside || IsSelected) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public Color StateTint => State switch
    {
        SelectionState.Highlighted => HighlightedTint,
        SelectionState.Pressed => PressedTint,
        SelectionState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    /// <summary>Whether the player can operate it now: interactable, enabled, on an active screen-space canvas.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && RectTransform.Canvas is { IsScreenSpace: true } c && c.IsActiveAndEnabled;

    public static IReadOnlyList<Selectable> AllSelectables => enabledSelectables;

    /// <summary>Enter, Space or pad button 0 while it has the focus.</summary>
    public virtual void OnSubmit() { }

    /// <summary>A left or right press while it has the focus; true when the control used it (a slider).</summary>
    public virtual bool OnMoveHorizontal(int direction) => false;

    public virtual void OnPointerEnter(PointerEvent e) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEvent e) => IsPointerInside = false;
    public virtual void OnPointerDown(PointerEvent e) => IsPointerDown = true;
    public virtual void OnPointerUp(PointerEvent e) => IsPointerDown = false;
    public virtual void OnDrag(PointerEvent e) { }
    public virtual void OnPointerClick(PointerEvent e) { }

    internal Vector2 ScreenCenter => RectTransform.ScreenRect.Center;

    protected override void Awake() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable()
    {
        if (!enabledSelectables.Contains(this)) enabledSelectables.Add(this);
        UIInput.EnsureRunning();
    }

    protected override void OnDisable()
    {
        enabledSelectables.Remove(this);
        IsPointerInside = false;
        IsPointerDown = false;
    }
}
