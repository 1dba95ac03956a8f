using System.Globalization;
using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Field;

namespace HideSeek.Game.Match.Rules;

/// <summary>
/// Where a round's hiders may start: out of the seeker's reach (its view distance plus a margin, which also keeps
/// them out of its view) and outside every trash box's trigger, so nobody is caught or boxed before the round begins.
/// </summary>
public static class FairSpawn
{
    /// <summary>Random draws tried for one hider before the level is called too small.</summary>
    public const int Draws = 400;

    /// <summary>A level must leave at least this many fair metre cells in its spawn rectangle.</summary>
    public const int FewestFairCells = 8;

    // A hider standing this close to a box's trigger would touch it at once.
    private const float BoxClearance = 0.6f;

    /// <summary>How far from the seeker's start no hider may start.</summary>
    public static float Reach(float viewDistance) => viewDistance + RoundRules.SpawnMargin;

    /// <summary>Where the seeker waits while the hiders hide: inside the cage when the level has one, else at its spawn.</summary>
    public static Vector3 SeekerStart(FieldController fields)
    {
        var cage = fields.CurrentField.Cage;
        if (cage == null) return fields.SeekSpawnPosition;
        var p = cage.Transform.Position;
        return new Vector3(p.X, fields.CurrentField.Transform.Position.Y, p.Z);
    }

    public static bool IsFair(Vector3 point, Vector3 seeker, float reach, IReadOnlyList<Bounds> boxes)
    {
        var d = new Vector2(point.X - seeker.X, point.Z - seeker.Z);
        if (d.LengthSquared() < reach * reach) return false;
        foreach (var b in boxes)
        {
            if (point.X > b.Min.X - BoxClearance && point.X < b.Max.X + BoxClearance
                && point.Z > b.Min.Z - BoxClearance && point.Z < b.Max.Z + BoxClearance) return false;
        }
        return true;
    }

    /// <summary>The ground each trash box of the scene would catch a hider on.</summary>
    public static List<Bounds> TrashBoxAreas()
    {
        var areas = new List<Bounds>();
        foreach (var box in EngineObject.FindObjectsOfType<TrashBoxGimmick>())
            if (box.Collider is { } c) areas.Add(c.Bounds);
        return areas;
    }

    /// <summary>A random walkable point of the spawn rectangle that is fair.</summary>
    /// <exception cref="LevelFormatException">The spawn rectangle leaves no such point.</exception>
    public static Vector3 Draw(Field.Field field, Vector3 seeker, float reach, IReadOnlyList<Bounds> boxes, string levelFile)
    {
        for (var i = 0; i < Draws; i++)
        {
            var p = field.GetRandomSpawnPosition();
            if (IsFair(p, seeker, reach, boxes)) return p;
        }
        throw TooSmall(levelFile, reach);
    }

    /// <summary>The fault of a level whose spawn rectangle leaves too little fair ground for a round.</summary>
    public static LevelFormatException TooSmall(string file, float reach) =>
        new(file, "field.spawnWidth",
            $"leaves too little walkable ground more than {reach.ToString("0.#", CultureInfo.InvariantCulture)} from the seeker's start for the hiders of a round");
}
