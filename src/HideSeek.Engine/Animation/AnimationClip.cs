using System.Numerics;

namespace HideSeek.Engine.Animation;

/// <summary>
/// Key-framed local position, rotation (Euler degrees) and scale of named parts under an animator's object.
/// Keys are interpolated linearly; rotation keys are interpolated as Euler angles, so a swing may pass 180°.
/// The part named <see cref="RootPart"/> is the animator's own object: its position curve is root motion,
/// applied only while the animator's root-motion flag is on.
/// </summary>
public sealed class AnimationClip
{
    public const string RootPart = "";

    private readonly List<ClipCurves> curves = new();
    private readonly List<string> partNames = new();
    private readonly float length;

    /// <param name="length">Seconds; 0 or less takes the time of the last key.</param>
    public AnimationClip(string name, float length = 0f, bool isLooping = false)
    {
        Name = name;
        this.length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }
    public bool IsLooping { get; set; }

    public float Length
    {
        get
        {
            if (length > 0f) return length;
            var last = 0f;
            foreach (var c in curves) last = MathF.Max(last, c.LastKeyTime);
            return last;
        }
    }

    /// <summary>The parts the clip animates, in the order they were first keyed.</summary>
    public IReadOnlyList<string> PartNames => partNames;

    internal IReadOnlyList<ClipCurves> Curves => curves;

    public AnimationClip SetPositionKeys(string part, params (float Time, Vector3 Value)[] keys)
    {
        CurvesOf(part).Position = ClipCurves.Sorted(keys);
        return this;
    }

    public AnimationClip SetRotationKeys(string part, params (float Time, Vector3 Euler)[] keys)
    {
        CurvesOf(part).Rotation = ClipCurves.Sorted(keys);
        return this;
    }

    public AnimationClip SetScaleKeys(string part, params (float Time, Vector3 Value)[] keys)
    {
        CurvesOf(part).Scale = ClipCurves.Sorted(keys);
        return this;
    }

    /// <summary>Time inside the clip for a state that has played <paramref name="time"/> seconds: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float time)
    {
        var l = Length;
        if (l <= 0f) return 0f;
        if (!IsLooping) return Math.Clamp(time, 0f, l);
        var t = time % l;
        return t < 0f ? t + l : t;
    }

    private ClipCurves CurvesOf(string part)
    {
        foreach (var c in curves) if (c.Part == part) return c;
        var created = new ClipCurves(part);
        curves.Add(created);
        partNames.Add(part);
        return created;
    }
}
