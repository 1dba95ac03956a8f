using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

/// <summary>
/// Turns pointer and key input into UI events, once per frame in the loop's tween stage (after the per-frame resume
/// point, before late update). Pointers are the touches of <see cref="Input.Input"/> (the mouse counts as touch 0 on
/// desktop). A press goes to the topmost element under the pointer on the active screen-space canvases (higher sort
/// order first, then later in the hierarchy), or to the nearest handler above it; a raycast-target graphic with no
/// handler swallows it. Drags and the release go to the pressed element, and a click follows when the release is
/// over it, and a press on a navigable control gives it the focus. Keyboard and pad move and submit the focus
/// (<see cref="FocusNavigator"/>).
/// The loop creates it when the first canvas or control is enabled.
/// </summary>
public sealed class UIInput : ILoopSystem
{
    private const int MousePointerId = -1;

    private readonly Dictionary<int, PointerState> pointers = new();
    private readonly List<int> scratchIds = new();
    private readonly List<Component> hitScratch = new();
    private readonly PointerEvent evt = new();
    private readonly FocusNavigator focus = new();
    private Component? hovered;
    private long lastProcessedFrame = -1;

    private sealed class PointerState
    {
        public int Id;
        public Vector2 Position;
        public Vector2 PressPosition;
        public Component? Target;
        public bool Seen;
    }

    public static UIInput Current => GameLoop.Current.GetSystem<UIInput>();

    public static UIInput? CurrentOrNull => GameLoop.HasCurrent && GameLoop.Current.TryGetSystem<UIInput>(out var s) ? s : null;

    internal static void EnsureRunning() => _ = Current;

    /// <summary>Whether the axes and submit keys drive the focus (menus without a mouse).</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The control that has the keyboard and pad focus, or null.</summary>
    public Selectable? Selected => focus.Selected;

    /// <summary>The control focused by the first navigation push when nothing has the focus.</summary>
    public Selectable? FirstSelected
    {
        get => focus.FirstSelected;
        set => focus.FirstSelected = value;
    }

    /// <summary>The handler under the hovering pointer, or null.</summary>
    public IPointerHandler? Hovered => hovered != null ? (IPointerHandler)hovered : null;

    public void Select(Selectable? s) => focus.Select(s);

    /// <summary>Whether a pointer at the screen point would hit the UI (the game ignores such touches).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastTop(screenPoint) is not null;

    /// <summary>Whether the pointer with that id is pressed on a UI element.</summary>
    public bool IsPointerPressingUI(int pointerId) => pointers.TryGetValue(pointerId, out var p) && p.Target != null;

    /// <summary>The topmost hit target (raycast graphic, or a control without a graphic) under the screen point.</summary>
    public Component? RaycastTop(Vector2 screenPoint)
    {
        var roots = Canvas.RootsInOrder(screenSpace: true);
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            hitScratch.Clear();
            CollectTargets(roots[i].SceneObject, hitScratch);
            for (var j = hitScratch.Count - 1; j >= 0; j--)
            {
                var c = hitScratch[j];
                var rect = c is Graphic g ? g.RectTransform : ((Selectable)c).RectTransform;
                if (rect.ScreenRect.Contains(screenPoint)) return c;
            }
        }
        return null;
    }

    void ILoopSystem.TweenUpdate(float deltaTime, float unscaledDeltaTime) => Process();

    void ILoopSystem.SceneUnloaded()
    {
        pointers.Clear();
        focus.Forget();
        hovered = null;
    }

    private void Process()
    {
        var frame = GameLoop.Current.FrameCount;
        if (frame == lastProcessedFrame) return;
        lastProcessedFrame = frame;

        if (Input.Input.Blocked)
        {
            LetGoUnderBlock();
            return;
        }
        foreach (var p in pointers.Values) p.Seen = false;
        ProcessPointers();
        ReleaseVanishedPointers();
        UpdateHover();
        if (NavigationEnabled) focus.Navigate();
    }

    private void ProcessPointers()
    {
        var count = Input.Input.TouchCount;
        for (var i = 0; i < count; i++)
        {
            var t = Input.Input.GetTouch(i);
            Feed(t.FingerId, t.Position, t.Phase);
            // A mouse click that went down and up within one frame reaches us as a touch that only began.
            if (t.Phase == TouchPhase.Began && Input.Input.SimulateTouchWithMouse && t.FingerId == 0
                && Input.Input.GetMouseButtonDown(0) && !Input.Input.GetMouseButton(0))
                Feed(t.FingerId, t.Position, TouchPhase.Ended);
        }
        if (count == 0 && !Input.Input.SimulateTouchWithMouse)
        {
            var pos = Input.Input.MousePosition;
            if (Input.Input.GetMouseButtonDown(0)) Feed(MousePointerId, pos, TouchPhase.Began);
            if (Input.Input.GetMouseButton(0)) Feed(MousePointerId, pos, TouchPhase.Moved);
            if (Input.Input.GetMouseButtonUp(0)) Feed(MousePointerId, pos, TouchPhase.Ended);
        }
    }

    private void Feed(int id, Vector2 position, TouchPhase phase)
    {
        pointers.TryGetValue(id, out var state);
        switch (phase)
        {
            case TouchPhase.Began:
            {
                if (state is not null) Release(state, position, allowClick: false);
                state = new PointerState { Id = id, Position = position, PressPosition = position, Seen = true };
                pointers[id] = state;
                var handler = FindHandler(position);
                state.Target = handler;
                focus.Select(handler as Selectable is { Navigable: true } s ? s : null);
                if (handler != null) Send(handler, state, position, static (h, e) => h.OnPointerDown(e));
                break;
            }
            case TouchPhase.Moved or TouchPhase.Stationary:
            {
                if (state is null) return;
                state.Seen = true;
                var delta = position - state.Position;
                state.Position = position;
                if (state.Target != null) Send(state.Target, state, position, static (h, e) => h.OnDrag(e), delta);
                break;
            }
            case TouchPhase.Ended or TouchPhase.Canceled:
            {
                if (state is null) return;
                state.Seen = true;
                Release(state, position, allowClick: phase == TouchPhase.Ended);
                break;
            }
        }
    }

    private void Release(PointerState state, Vector2 position, bool allowClick)
    {
        pointers.Remove(state.Id);
        state.Position = position;
        var target = state.Target;
        state.Target = null;
        if (target == null) return;
        Send(target, state, position, static (h, e) => h.OnPointerUp(e));
        if (allowClick && target != null && ReferenceEquals(FindHandler(position), target))
            Send(target, state, position, static (h, e) => h.OnPointerClick(e));
    }

    private void ReleaseVanishedPointers()
    {
        scratchIds.Clear();
        foreach (var (id, p) in pointers) if (!p.Seen) scratchIds.Add(id);
        foreach (var id in scratchIds) Release(pointers[id], pointers[id].Position, allowClick: true);
    }

    // The input was taken away: a press in progress ends without a click, and nothing stays hovered.
    private void LetGoUnderBlock()
    {
        scratchIds.Clear();
        scratchIds.AddRange(pointers.Keys);
        foreach (var id in scratchIds) Release(pointers[id], pointers[id].Position, allowClick: false);
        if (hovered == null) return;
        var old = hovered;
        hovered = null;
        Send(old, null, Input.Input.MousePosition, static (h, e) => h.OnPointerExit(e));
    }

    private void UpdateHover()
    {
        var pos = Input.Input.MousePosition;
        foreach (var p in pointers.Values) { pos = p.Position; break; }
        var now = FindHandler(pos);
        if (ReferenceEquals(now, hovered)) return;
        var old = hovered;
        hovered = now;
        if (old != null) Send(old, null, pos, static (h, e) => h.OnPointerExit(e));
        if (now != null) Send(now, null, pos, static (h, e) => h.OnPointerEnter(e));
    }

    private void Send(Component target, PointerState? state, Vector2 position, Action<IPointerHandler, PointerEvent> call, Vector2 delta = default)
    {
        evt.PointerId = state?.Id ?? MousePointerId;
        evt.Position = position;
        evt.PressPosition = state?.PressPosition ?? position;
        evt.Delta = delta;
        try { call((IPointerHandler)target, evt); }
        catch (Exception e) { Diagnostics.Log.Exception(e, target); }
    }

    // The handler for a press at the point: the hit target itself or the nearest handler above it within its canvas.
    // A control that is not interactable, or a graphic with no handler, swallows the press.
    private Component? FindHandler(Vector2 point)
    {
        var hit = RaycastTop(point);
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IPointerHandler || !comps[i].IsActiveAndEnabled) continue;
                if (comps[i] is Selectable { Interactable: false }) return null;
                return comps[i];
            }
            if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas) break;
        }
        return null;
    }

    private static void CollectTargets(SceneObject o, List<Component> into)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        var hasGraphic = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g) continue;
            hasGraphic = true;
            if (g.RaycastTarget && g.IsActiveAndEnabled) into.Add(g);
        }
        if (!hasGraphic)
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) { into.Add(s); break; }
        var kids = o.Transform.Children;
        for (var i = 0; i < kids.Count; i++) CollectTargets(kids[i].SceneObject, into);
    }
}
