using HideSeek.Engine.Physics;

namespace HideSeek.Game.Framework;

/// <summary>
/// The game's object layers. Sight, the gimmick triggers and the navigation bake all select by these, so the
/// numbers live in this one place and are named once at start-up.
/// </summary>
public static class GameLayers
{
    /// <summary>Hiders' bodies and their gimmick triggers.</summary>
    public const int Hide = 8;

    /// <summary>Seekers' bodies.</summary>
    public const int Seek = 9;

    /// <summary>Touchable gimmicks on the field: trash boxes and traces.</summary>
    public const int Gimmick = 10;

    /// <summary>Anything that blocks walking and sight: walls, crates, hedges, benches, barrels, the cage.</summary>
    public const int Obstacle = 11;

    /// <summary>The walkable floor the navigation mesh is baked from.</summary>
    public const int Ground = 12;

    public const string HideName = "Hide";
    public const string SeekName = "Seek";
    public const string GimmickName = "Gimmick";
    public const string ObstacleName = "Obstacle";
    public const string GroundName = "Ground";

    private static readonly int[] Layers = { Hide, Seek, Gimmick, Obstacle, Ground };

    /// <summary>Names the layers and sets which of them make trigger pairs in the running loop; safe to call more than once.</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(Hide, HideName);
        LayerMask.SetLayerName(Seek, SeekName);
        LayerMask.SetLayerName(Gimmick, GimmickName);
        LayerMask.SetLayerName(Obstacle, ObstacleName);
        LayerMask.SetLayerName(Ground, GroundName);
        foreach (var a in Layers)
        foreach (var b in Layers)
            Physics.IgnoreLayerCollision(a, b, !MakesTriggerPairs(a, b));
    }

    /// <summary>
    /// A touch reaches the game only as a hider touching a gimmick (a trash box, a trace, a caught hider's prisoner
    /// gimmick), and every gimmick is on the gimmick layer; the hider touches it with its body, its touch volume or
    /// its own prisoner gimmick. Any other pair (two hiders' bodies in a crowd, a hider and the ground) tells nobody
    /// anything, so it is not tracked at all.
    /// </summary>
    public static bool MakesTriggerPairs(int a, int b) =>
        (a == Gimmick && (b == Hide || b == Gimmick)) || (b == Gimmick && a == Hide);
}
