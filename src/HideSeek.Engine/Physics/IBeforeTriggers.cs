namespace HideSeek.Engine.Physics;

/// <summary>Work that the physics step runs before it computes trigger events (agents moving), in the order added.</summary>
internal interface IBeforeTriggers
{
    void StepBeforeTriggers(float fixedDelta);
}
