using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Animation;

/// <summary>
/// The parts an animator poses, found by name under its object (cached, found again when destroyed), and the
/// per-frame blend of the layers' poses. A part starts each frame from its rest pose (its local transform when
/// first found); only the channels some layer animates are written back.
/// </summary>
internal sealed class PartPoses
{
    private const int PositionBit = 1, RotationBit = 2, ScaleBit = 4;

    private sealed class Slot(string name)
    {
        public readonly string Name = name;
        public Transform? Transform;
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;
        // this frame's result
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public int Written;
        // one layer's two poses (from / to of a fade)
        public int Stamp;
        public int FromHas, ToHas;
        public Vector3 FromPosition, FromScale, ToPosition, ToScale;
        public Quaternion FromRotation, ToRotation;
    }

    private readonly Dictionary<string, Slot> slots = new();
    private readonly List<Slot> all = new();
    private readonly List<Slot> touched = new();
    private int stamp;

    public void Clear()
    {
        slots.Clear();
        all.Clear();
    }

    /// <summary>
    /// Makes the slot of every part the controller's clips name, so that a state first played in the middle of
    /// play allocates nothing. Only the animator moves its parts, so their rest
    /// poses read now are the ones a first play would read.
    /// </summary>
    public void Prepare(Transform root, AnimatorController controller)
    {
        var layers = controller.Layers;
        for (var l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            for (var s = 0; s < states.Count; s++)
            {
                if (states[s].Clip is not { } clip) continue;
                var curves = clip.Curves;
                for (var i = 0; i < curves.Count; i++)
                    if (curves[i].Part != AnimationClip.RootPart) SlotFor(root, curves[i].Part);
            }
        }
        if (touched.Capacity < all.Count) touched.Capacity = all.Count;
    }

    public void BeginFrame(Transform root)
    {
        foreach (var s in all)
        {
            if (s.Transform == null) Find(root, s);
            s.Position = s.RestPosition;
            s.Rotation = s.RestRotation;
            s.Scale = s.RestScale;
            s.Written = 0;
        }
    }

    /// <summary>Blends one layer in: the pose of <paramref name="from"/> faded into that of <paramref name="to"/> by <paramref name="fade"/>, laid over the lower layers by <paramref name="weight"/>.</summary>
    public void ApplyLayer(Transform root, AnimationClip? from, float fromTime, AnimationClip? to, float toTime, float fade, float weight)
    {
        stamp++;
        touched.Clear();
        if (from is not null && fade < 1f) Sample(root, from, from.LocalTime(fromTime), isFrom: true);
        if (to is not null) Sample(root, to, to.LocalTime(toTime), isFrom: false);
        foreach (var s in touched)
        {
            var has = s.FromHas | s.ToHas;
            if ((has & PositionBit) != 0)
            {
                var a = (s.FromHas & PositionBit) != 0 ? s.FromPosition : s.Position;
                var b = (s.ToHas & PositionBit) != 0 ? s.ToPosition : s.Position;
                s.Position = Vector3.Lerp(s.Position, Vector3.Lerp(a, b, fade), weight);
            }
            if ((has & RotationBit) != 0)
            {
                var a = (s.FromHas & RotationBit) != 0 ? s.FromRotation : s.Rotation;
                var b = (s.ToHas & RotationBit) != 0 ? s.ToRotation : s.Rotation;
                s.Rotation = Quaternion.Slerp(s.Rotation, Quaternion.Slerp(a, b, fade), weight);
            }
            if ((has & ScaleBit) != 0)
            {
                var a = (s.FromHas & ScaleBit) != 0 ? s.FromScale : s.Scale;
                var b = (s.ToHas & ScaleBit) != 0 ? s.ToScale : s.Scale;
                s.Scale = Vector3.Lerp(s.Scale, Vector3.Lerp(a, b, fade), weight);
            }
            s.Written |= has;
        }
    }

    public void Write()
    {
        foreach (var s in all)
        {
            if (s.Written == 0 || s.Transform == null) continue;
            var t = s.Transform!;
            if ((s.Written & PositionBit) != 0) t.LocalPosition = s.Position;
            if ((s.Written & RotationBit) != 0) t.LocalRotation = s.Rotation;
            if ((s.Written & ScaleBit) != 0) t.LocalScale = s.Scale;
        }
    }

    private void Sample(Transform root, AnimationClip clip, float time, bool isFrom)
    {
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            if (c.Part == AnimationClip.RootPart) continue; // root motion is the animator's business
            var s = SlotFor(root, c.Part);
            if (s.Transform == null) continue;
            if (s.Stamp != stamp)
            {
                s.Stamp = stamp;
                s.FromHas = 0;
                s.ToHas = 0;
                touched.Add(s);
            }
            var has = 0;
            Vector3 p = default, sc = default;
            var r = Quaternion.Identity;
            if (c.Position is not null) { p = ClipCurves.Sample(c.Position, time); has |= PositionBit; }
            if (c.Rotation is not null) { r = Rotation.Euler(ClipCurves.Sample(c.Rotation, time)); has |= RotationBit; }
            if (c.Scale is not null) { sc = ClipCurves.Sample(c.Scale, time); has |= ScaleBit; }
            if (isFrom)
            {
                s.FromHas = has;
                s.FromPosition = p;
                s.FromRotation = r;
                s.FromScale = sc;
            }
            else
            {
                s.ToHas = has;
                s.ToPosition = p;
                s.ToRotation = r;
                s.ToScale = sc;
            }
        }
    }

    private Slot SlotFor(Transform root, string name)
    {
        if (!slots.TryGetValue(name, out var s))
        {
            s = new Slot(name);
            slots.Add(name, s);
            all.Add(s);
            Find(root, s);
            s.Position = s.RestPosition;
            s.Rotation = s.RestRotation;
            s.Scale = s.RestScale;
        }
        return s;
    }

    private static void Find(Transform root, Slot s)
    {
        s.Transform = FindByName(root, s.Name);
        if (s.Transform == null) return;
        s.RestPosition = s.Transform!.LocalPosition;
        s.RestRotation = s.Transform.LocalRotation;
        s.RestScale = s.Transform.LocalScale;
    }

    /// <summary>Depth-first search of the descendants (inactive ones included) for the first of that name.</summary>
    private static Transform? FindByName(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == name && !child.IsDestroying) return child;
            var found = FindByName(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
