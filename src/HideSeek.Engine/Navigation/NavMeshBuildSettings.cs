namespace HideSeek.Engine.Navigation;

/// <summary>What a bake needs to know about the agents that will walk the mesh.</summary>
internal readonly record struct NavMeshBuildSettings(
    float AgentRadius, float AgentHeight, float StepHeight, float CellSize, float MinX, float MinZ, float MaxX, float MaxZ);

/// <summary>One collider as the bake sees it: its ground shadow and the area its top gives.</summary>
internal readonly record struct NavMeshSource(GroundOutline Outline, int Area);
