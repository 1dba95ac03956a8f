namespace HideSeek.Engine.Animation;

/// <summary>What one layer of one animator is playing: its state and time, and the state it fades from.</summary>
internal sealed class LayerPlayback
{
    public AnimatorState? State;
    public float Time;
    public AnimatorState? FromState;
    public float FromTime;
    /// <summary>Progress of the fade from <see cref="FromState"/>, 0 to 1.</summary>
    public float Fade = 1f;
    public float FadeSeconds;
    public float Weight;

    public bool InTransition => FromState is not null;

    public void Reset(AnimatorControllerLayer layer)
    {
        State = layer.DefaultState;
        Time = 0f;
        FromState = null;
        FromTime = 0f;
        Fade = 1f;
        FadeSeconds = 0f;
        Weight = layer.DefaultWeight;
    }
}
