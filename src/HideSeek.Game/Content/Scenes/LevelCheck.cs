using HideSeek.Game.Content.Levels;

namespace HideSeek.Game.Content.Scenes;

/// <summary>
/// What a level must hold for a match to be played on it, beyond a well-formed file: the spawn markers lie on
/// the field. Faults name the file and the entry, like the file's own checks.
/// </summary>
public static class LevelCheck
{
    public static void Verify(LevelDescription level)
    {
        RequireOnField(level, level.SeekSpawn!, "seekSpawn");
        RequireOnField(level, level.PlayerHideSpawn!, "playerHideSpawn");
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
