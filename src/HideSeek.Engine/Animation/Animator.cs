using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Animation;

/// <summary>
/// Plays a <see cref="AnimatorController"/> on the parts under its object: every layer plays one state (or fades
/// between two), and after the frame's updates the layers' poses are blended and written to the parts' local
/// transforms. Requests made while the animator is inactive are ignored; it starts again from the default
/// states when it becomes active again.
/// </summary>
public sealed class Animator : Component
{
    [Setting] private AnimatorController? controller;
    private AnimatorController? bound;
    private LayerPlayback[] layers = [];
    private readonly Dictionary<string, float> floats = new();
    private readonly PartPoses poses = new();

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            Bind();
        }
    }

    /// <summary>With root motion on, the position curve of a clip's root part moves this object.</summary>
    [field: Setting] public bool ApplyRootMotion { get; set; }

    /// <summary>Multiplies the speed of every layer.</summary>
    [field: Setting] public float Speed { get; set; } = 1f;

    public int LayerCount => Bound()?.Layers.Count ?? 0;

    /// <summary>Plays the state on the layer that holds it; a state already playing there runs on.</summary>
    public void Play(string state) => Play(state, -1, float.NegativeInfinity);

    /// <summary>
    /// Plays the state on <paramref name="layer"/> (-1: the layer that holds it) from <paramref name="normalizedTime"/>
    /// (0 start, 1 end). Negative infinity keeps a state that is already playing running on, else starts at 0.
    /// </summary>
    public void Play(string state, int layer, float normalizedTime = float.NegativeInfinity)
    {
        if (!Resolve(state, ref layer, out var target)) return;
        var lp = layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (ReferenceEquals(lp.State, target)) return;
            normalizedTime = 0f;
        }
        lp.State = target;
        lp.Time = normalizedTime * target.Length;
        lp.FromState = null;
        lp.Fade = 1f;
    }

    /// <summary>
    /// Fades from the current state to <paramref name="state"/> over <paramref name="normalizedDuration"/> times the
    /// current state's length, blending the parts' poses. Fading to the state already playing (or being faded to)
    /// does nothing.
    /// </summary>
    public void CrossFade(string state, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Resolve(state, ref layer, out var target)) return;
        var lp = layers[layer];
        if (ReferenceEquals(lp.State, target)) return;
        var from = lp.State;
        var seconds = from is null ? 0f : normalizedDuration * from.Length;
        if (from is null || seconds <= 0f)
        {
            Play(state, layer, normalizedTimeOffset);
            return;
        }
        lp.FromState = from;
        lp.FromTime = lp.Time;
        lp.State = target;
        lp.Time = normalizedTimeOffset * target.Length;
        lp.Fade = 0f;
        lp.FadeSeconds = seconds;
    }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Weight of a layer above the first (the first always plays at full weight).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Bound() is null || layer <= 0 || layer >= layers.Length) return;
        layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer)
    {
        if (Bound() is null || layer < 0 || layer >= layers.Length) return 0f;
        return layer == 0 ? 1f : layers[layer].Weight;
    }

    public int GetLayerIndex(string layerName) => Bound()?.GetLayerIndex(layerName) ?? -1;

    public bool IsInTransition(int layer) => Bound() is not null && layer >= 0 && layer < layers.Length && layers[layer].InTransition;

    /// <summary>The state a layer plays; during a fade, the state it fades from.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (Bound() is null || layer < 0 || layer >= layers.Length) return default;
        var lp = layers[layer];
        return lp.InTransition ? Info(lp.FromState!, lp.FromTime) : Info(lp.State, lp.Time);
    }

    /// <summary>During a fade, the state the layer fades to; otherwise empty.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (Bound() is null || layer < 0 || layer >= layers.Length) return default;
        var lp = layers[layer];
        return lp.InTransition ? Info(lp.State, lp.Time) : default;
    }

    /// <summary>The clip of the layer's current state with its share of the pose; empty when it plays no clip.</summary>
    public AnimatorClipInfo[] GetCurrentClips(int layer)
    {
        if (Bound() is null || layer < 0 || layer >= layers.Length) return [];
        var lp = layers[layer];
        var state = lp.InTransition ? lp.FromState : lp.State;
        if (state?.Clip is null) return [];
        return [new AnimatorClipInfo(state.Clip, lp.InTransition ? 1f - lp.Fade : 1f)];
    }

    // A copy binds as it is made, so a look first shown in the middle of play (a copy made late, a state played
    // for the first time) allocates nothing then.
    protected override void OnCopied(Component original)
    {
        if (controller is not null) Bind();
    }

    protected override void OnDisable()
    {
        if (bound is null) return;
        for (var i = 0; i < layers.Length; i++) layers[i].Reset(bound.Layers[i]);
    }

    protected override void LateUpdate()
    {
        var c = Bound();
        if (c is null) return;
        var dt = Time.DeltaTime * Speed;
        for (var i = 0; i < layers.Length; i++) Advance(i, layers[i], dt);

        poses.BeginFrame(Transform);
        for (var i = 0; i < layers.Length; i++)
        {
            var lp = layers[i];
            var weight = i == 0 ? 1f : lp.Weight;
            if (weight <= 0f || lp.State is null) continue;
            poses.ApplyLayer(Transform, lp.FromState?.Clip, lp.FromTime, lp.State.Clip, lp.Time, lp.InTransition ? lp.Fade : 1f, weight);
        }
        poses.Write();
    }

    private void Advance(int index, LayerPlayback lp, float dt)
    {
        if (lp.State is null) return;
        var before = lp.Time;
        lp.Time += dt * SpeedOf(lp.State);
        if (index == 0 && ApplyRootMotion && !lp.InTransition) MoveRoot(lp.State.Clip, before, lp.Time);
        if (!lp.InTransition) return;
        lp.FromTime += dt * SpeedOf(lp.FromState!);
        lp.Fade += dt / lp.FadeSeconds;
        if (lp.Fade < 1f) return;
        lp.Fade = 1f;
        lp.FromState = null;
    }

    private float SpeedOf(AnimatorState state) =>
        state.Speed * (state.SpeedParameter is null ? 1f : GetFloat(state.SpeedParameter));

    private void MoveRoot(AnimationClip? clip, float from, float to)
    {
        if (clip is null) return;
        (float Time, Vector3 Value)[]? keys = null;
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
            if (curves[i].Part == AnimationClip.RootPart) keys = curves[i].Position;
        if (keys is null || keys.Length == 0) return;
        var length = clip.Length;
        Vector3 delta;
        if (clip.IsLooping && length > 0f)
        {
            // Whole cycles passed add the clip's full travel each.
            var cycles = MathF.Floor(to / length) - MathF.Floor(from / length);
            delta = ClipCurves.Sample(keys, clip.LocalTime(to)) - ClipCurves.Sample(keys, clip.LocalTime(from))
                    + cycles * (ClipCurves.Sample(keys, length) - ClipCurves.Sample(keys, 0f));
        }
        else delta = ClipCurves.Sample(keys, clip.LocalTime(to)) - ClipCurves.Sample(keys, clip.LocalTime(from));
        if (delta != Vector3.Zero) Transform.LocalPosition += Vector3.Transform(delta, Transform.LocalRotation);
    }

    private bool Resolve(string state, ref int layer, out AnimatorState target)
    {
        target = null!;
        if (!IsActiveAndEnabled) return false;
        var c = Bound();
        if (c is null) return false;
        if (layer < 0) layer = c.FindLayerOf(state);
        var found = layer >= 0 && layer < c.Layers.Count ? c.Layers[layer].FindState(state) : null;
        if (found is null)
        {
            Log.Warning($"Animator '{Name}' has no state '{state}'" + (layer >= 0 ? $" on layer {layer}." : "."), this);
            return false;
        }
        target = found;
        return true;
    }

    private AnimatorController? Bound()
    {
        // A layer added to the controller after binding gets its playback too.
        if (!ReferenceEquals(bound, controller) || (controller is not null && controller.Layers.Count != layers.Length)) Bind();
        return bound;
    }

    private void Bind()
    {
        bound = controller;
        poses.Clear();
        if (controller is null)
        {
            layers = [];
            return;
        }
        layers = new LayerPlayback[controller.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new LayerPlayback();
            layers[i].Reset(controller.Layers[i]);
        }
        poses.Prepare(Transform, controller);
    }

    private static AnimatorStateInfo Info(AnimatorState? state, float time)
    {
        if (state is null) return default;
        var length = state.Length;
        return new AnimatorStateInfo(state.Name, length > 0f ? time / length : 0f, length, state.Speed, state.IsLooping);
    }
}
