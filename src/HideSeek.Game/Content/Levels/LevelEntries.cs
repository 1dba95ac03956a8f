namespace HideSeek.Game.Content.Levels;

// The small records a level file is made of. Positions on the ground are [x, z] in world units; sizes are
// [width (x), height (y), depth (z)]; rotations are degrees about the vertical axis; colours are "#RRGGBB".

/// <summary>The play field: its centre, playable rectangle and spawn rectangle (both centred on it).</summary>
public sealed class LevelFieldEntry
{
    public float[] Center { get; set; } = [0f, 0f];
    public float Width { get; set; } = 25f;
    public float Depth { get; set; } = 25f;
    public float? SpawnWidth { get; set; }
    public float? SpawnDepth { get; set; }
}

/// <summary>The walls standing just outside the playable rectangle.</summary>
public sealed class LevelWallsEntry
{
    public float Height { get; set; } = 1.2f;
    public float Thickness { get; set; } = 0.5f;
    public string? Color { get; set; }
}

/// <summary>The colours of the walkable floor and of the scenery around it.</summary>
public sealed class LevelGroundEntry
{
    public string? Color { get; set; }
    public string? SurroundingsColor { get; set; }
}

/// <summary>The field's cage.</summary>
public sealed class LevelCageEntry
{
    public float[]? Position { get; set; }
    public float Rotation { get; set; }
}

/// <summary>A fixed camera looking over the whole field.</summary>
public sealed class LevelCameraEntry
{
    public float[]? Position { get; set; }
    public float[]? LookAt { get; set; }
    public float FieldOfView { get; set; } = 50f;
}

/// <summary>One thing on the field: an obstacle (crate, hedge, bench, tree, block), a trash box or a trace.</summary>
public sealed class LevelObjectEntry
{
    public string? Type { get; set; }
    public float[]? Position { get; set; }
    public float Rotation { get; set; }
    public float[]? Size { get; set; }
    public string? Color { get; set; }

    /// <summary>Trash boxes only: seconds a hider stays inside; the box's default when absent.</summary>
    public float? HideTime { get; set; }
}

/// <summary>How long a round lasts in each mode, in seconds; a mode left out keeps the game's default.</summary>
public sealed class LevelRoundSecondsEntry
{
    public float? Hide { get; set; }
    public float? Seek { get; set; }
}
