using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Game.Content.Levels;

namespace HideSeek.Game.Content.Scenes;

/// <summary>
/// What a level must hold for a match to be played on it, beyond a well-formed file: the spawn markers lie on
/// the field and, once the navigation mesh is baked, on walkable ground. Faults name the file and the entry, like
/// the file's own checks.
/// </summary>
public static class LevelCheck
{
    /// <summary>How far from a spawn marker walkable ground must be (as far as the field snaps a marker).</summary>
    public const float SpawnReach = 1f;

    /// <summary>The spawn markers lie on the field. Needs nothing built.</summary>
    public static void Verify(LevelDescription level)
    {
        RequireOnField(level, level.SeekSpawn!, "seekSpawn");
        RequireOnField(level, level.PlayerHideSpawn!, "playerHideSpawn");
    }

    /// <summary>After the match has woken (and baked its navigation mesh): there is walkable ground, and both spawn markers stand on it.</summary>
    public static void VerifyWalkable(LevelDescription level)
    {
        var f = level.Field!;
        var centre = new Vector3(f.Center[0], 0f, f.Center[1]);
        var everywhere = MathF.Max(f.Width, f.Depth) + 1f;
        if (!NavMesh.SamplePosition(centre, out _, everywhere, NavMesh.AllAreas))
            throw new LevelFormatException(level.File, "field",
                "has no walkable ground: obstacles cover it, or it is too small for a character to stand on");
        RequireWalkable(level, level.SeekSpawn!, "seekSpawn");
        RequireWalkable(level, level.PlayerHideSpawn!, "playerHideSpawn");
    }

    private static void RequireWalkable(LevelDescription level, float[] position, string entry)
    {
        if (NavMesh.SamplePosition(new Vector3(position[0], 0f, position[1]), out _, SpawnReach, NavMesh.AllAreas)) return;
        throw new LevelFormatException(level.File, entry,
            $"[{Num(position[0])}, {Num(position[1])}] is not on walkable ground (nothing walkable within {Num(SpawnReach)}; is it inside an obstacle or a wall?)");
    }

    private static void RequireOnField(LevelDescription level, float[] position, string entry)
    {
        var f = level.Field!;
        float halfW = f.Width * 0.5f, halfD = f.Depth * 0.5f;
        float dx = position[0] - f.Center[0], dz = position[1] - f.Center[1];
        if (MathF.Abs(dx) <= halfW && MathF.Abs(dz) <= halfD) return;
        throw new LevelFormatException(level.File, entry,
            $"[{Num(position[0])}, {Num(position[1])}] lies off the field (x from {Num(f.Center[0] - halfW)} to {Num(f.Center[0] + halfW)}, " +
            $"z from {Num(f.Center[1] - halfD)} to {Num(f.Center[1] + halfD)})");
    }

    private static string Num(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
