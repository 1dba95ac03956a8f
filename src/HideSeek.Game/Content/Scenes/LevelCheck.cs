using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;
using HideSeek.Game.Sight;
using FieldComponent = HideSeek.Game.Field.Field;

namespace HideSeek.Game.Content.Scenes;

/// <summary>
/// What a level must hold for a match to be played on it, beyond a well-formed file: the spawn markers lie on
/// the field and, once the navigation mesh is baked, on walkable ground the seeker can walk to. Faults name the
/// file and the entry, like the file's own checks.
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
        RequireReachable(level);
    }

    /// <summary>
    /// The player's hider starts where the seeker can come, and so can every other hider: ground of the spawn
    /// rectangle walled off from the seeker's spawn is left out of the draws with a warning, and a rectangle left
    /// with no ground at all is refused.
    /// </summary>
    private static void RequireReachable(LevelDescription level)
    {
        // Each marker's region is that of the walkable point the field snaps it to, on the areas the field walks.
        var seek = level.SeekSpawn!;
        var region = FieldNavigation.RegionOf(new Vector3(seek[0], 0f, seek[1]));
        if (region < 0) return; // walkable only on areas the field never walks: nothing to compare with
        var player = level.PlayerHideSpawn!;
        if (FieldNavigation.RegionOf(new Vector3(player[0], 0f, player[1])) != region)
            throw new LevelFormatException(level.File, "playerHideSpawn",
                $"[{Num(player[0])}, {Num(player[1])}] cannot be reached from the seeker's spawn: walls or obstacles close it off");

        var f = level.Field!;
        // The rectangle the field draws spawn points from, inset as it is.
        float halfW = (f.SpawnWidth ?? f.Width) * 0.5f - FieldComponent.EdgeInset, halfD = (f.SpawnDepth ?? f.Depth) * 0.5f - FieldComponent.EdgeInset;
        float minX = f.Center[0] - halfW, maxX = f.Center[0] + halfW, minZ = f.Center[1] - halfD, maxZ = f.Center[1] + halfD;
        var mesh = NavigationWorld.Current.Mesh!;
        var reachable = false;
        Vector2? cutOff = null;
        for (var i = 0; i < mesh.PolygonCount; i++)
        {
            var (lo, hi, _) = mesh.GetPolygon(i);
            var piece = mesh.GetRegion(i, FieldNavigation.AreaMask);
            if (piece < 0 || lo.X > maxX || hi.X < minX || lo.Z > maxZ || hi.Z < minZ) continue;
            if (piece == region) reachable = true;
            else cutOff ??= new Vector2((MathF.Max(lo.X, minX) + MathF.Min(hi.X, maxX)) * 0.5f, (MathF.Max(lo.Z, minZ) + MathF.Min(hi.Z, maxZ)) * 0.5f);
        }
        if (cutOff is not { } at) return;
        if (!reachable)
            throw new LevelFormatException(level.File, "field",
                "the spawn rectangle has no walkable ground the seeker can reach from its spawn: walls or obstacles close it off");
        var who = string.IsNullOrEmpty(level.Name) ? $"Level file '{level.File}'" : $"Level '{level.Name}' ({level.File})";
        DebugLog.LogWarning($"{who}: some walkable ground of the spawn rectangle (near [{Num(at.X)}, {Num(at.Y)}]) " +
            "cannot be reached from the seeker's spawn; no hider starts or wanders there");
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

    /// <summary>
    /// For a round, after the match has woken: the spawn rectangle leaves enough fair walkable ground out of the reach
    /// of the farthest-seeing seeker of the scene's rosters.
    /// </summary>
    public static void VerifyFairSpawn(LevelDescription level)
    {
        var fields = EngineObject.FindObjectOfType<FieldController>()
                     ?? throw new InvalidOperationException("The match scene has no field controller.");
        var rosters = EngineObject.FindObjectsOfType<GeneratingCharacterData>();
        var viewDistance = rosters.Count > 0 ? rosters.Max(r => r.CharacterSeek.DetectionRange) : SightDefaults.ViewDistance;
        VerifyFairSpawn(level, fields, viewDistance);
    }

    /// <summary><see cref="VerifyFairSpawn(LevelDescription)"/> for a seeker that sees <paramref name="viewDistance"/> far.</summary>
    public static void VerifyFairSpawn(LevelDescription level, FieldController fields, float viewDistance)
    {
        var f = level.Field!;
        var seeker = FairSpawn.SeekerStart(fields);
        var reach = FairSpawn.Reach(viewDistance);
        var boxes = FairSpawn.TrashBoxAreas();
        var halfW = (f.SpawnWidth ?? f.Width) * 0.5f - 1f;
        var halfD = (f.SpawnDepth ?? f.Depth) * 0.5f - 1f;
        var y = fields.CurrentField.Transform.Position.Y;
        // Only ground the seeker can walk to counts: no hider starts anywhere else.
        var region = FieldNavigation.RegionOf(fields.SeekSpawnPosition);
        var fair = 0;
        for (var x = -halfW; x <= halfW; x += 1f)
        for (var z = -halfD; z <= halfD; z += 1f)
        {
            var p = new Vector3(f.Center[0] + x, y, f.Center[1] + z);
            if (!FieldNavigation.TrySample(p, 0.35f, region, out var hit)) continue;
            if (FairSpawn.IsFair(hit, seeker, reach, boxes) && ++fair >= FairSpawn.FewestFairCells) return;
        }
        throw FairSpawn.TooSmall(level.File, reach);
    }
}
