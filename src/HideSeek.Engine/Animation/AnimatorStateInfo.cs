namespace HideSeek.Engine.Animation;

/// <summary>What a layer plays: the state's name, its normalised time (whole part = loops played) and its length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool IsLooping)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>A clip a layer plays and its share of the layer's pose.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
