namespace HideSeek.Engine.Navigation;

/// <summary>How far a path reaches: to the goal, to the reachable point nearest it, or nowhere.</summary>
public enum NavMeshPathStatus
{
    PathComplete,
    PathPartial,
    PathInvalid,
}
