namespace HideSeek.Engine.Animation;

/// <summary>A named state of a controller layer: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip played; a state without a clip poses nothing (an empty upper-body state, say).</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; }

    /// <summary>A float parameter of the animator that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public float Length => Clip is null ? 0f : Clip.Length;
    public bool IsLooping => Clip is not null && Clip.IsLooping;
}
