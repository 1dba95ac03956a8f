using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Autopilot;

/// <summary>
/// The computer at the controls of the player's character. On every fixed step it picks a stick direction (and now
/// and then a key) and puts it on the scripted input, which the character reads on the next frame exactly as it
/// reads a pad, so the character's own rules stay the ones a person plays by. Chance comes only from the shared
/// random generator, so one seed replays the same match.
/// </summary>
public abstract class ComputerPlayer : Component
{
    /// <summary>Steps between checks that the character is getting anywhere (one second).</summary>
    private const int StuckCheckSteps = 50;
    private const float StuckDistance = 0.3f;

    /// <summary>Steps spent walking a free way out of a corner (half a second).</summary>
    private const int UnstickSteps = 25;
    private const float UnstickReach = 1.5f;
    private const int UnstickDirections = 8;

    private Vector2 unstickDirection;
    private int unstickStepsLeft;

    private ScriptedInputBackend? input;
    private Vector3 lastCheckedPosition;
    private int stepsSinceCheck;
    private bool steeredSinceCheck;

    /// <summary>Fixed steps this player has run; its own clock, in whole steps.</summary>
    protected int Step { get; private set; }

    /// <summary>The computer player of <paramref name="mode"/>, as a new object of the running match scene.</summary>
    public static ComputerPlayer Create(PlayModeType mode, ScriptedInputBackend input)
    {
        var o = new SceneObject("ComputerPlayer");
        ComputerPlayer player = mode switch
        {
            PlayModeType.Hide => o.AddComponent<ComputerHidePlayer>(),
            PlayModeType.Seek => o.AddComponent<ComputerSeekPlayer>(),
            _ => throw new InvalidOperationException($"There is no computer player for the play mode {mode}."),
        };
        player.Setup(input);
        return player;
    }

    /// <summary>The input this player steers through.</summary>
    public void Setup(ScriptedInputBackend input) => this.input = input;

    /// <summary>The direction put on the stick by the last step.</summary>
    public Vector2 LastDirection { get; private set; }

    protected ScriptedInputBackend Input =>
        input ?? throw new InvalidOperationException($"The computer player '{Name}' has no input to steer through.");

    /// <summary>This step's stick direction (x is world x, y is world z), or zero to stand still.</summary>
    protected abstract Vector2 Decide();

    /// <summary>Called when the character has steered for a second and barely moved: a wall or a corner holds it.</summary>
    protected virtual void OnStuck() { }

    protected override void FixedUpdate()
    {
        if (input is null) return;
        Step++;
        Vector2 direction;
        if (unstickStepsLeft > 0)
        {
            unstickStepsLeft--;
            direction = unstickDirection;
        }
        else direction = Decide();
        LastDirection = direction;
        input.Stick = direction;
    }

    /// <summary>Watches the character's progress; call once per step with its position and whether it is steering.</summary>
    protected void WatchProgress(Vector3 position, bool steering)
    {
        steeredSinceCheck |= steering;
        if (++stepsSinceCheck < StuckCheckSteps) return;
        var moved = Geometry.FlatDistance(lastCheckedPosition, position);
        var stuck = steeredSinceCheck && moved < StuckDistance;
        lastCheckedPosition = position;
        stepsSinceCheck = 0;
        steeredSinceCheck = false;
        if (!stuck) return;
        BeginUnstick(position);
        OnStuck();
    }

    // Pressed against a wall by its own route, a character first walks half a second along the first way that is
    // free, starting from a random bearing so two tries do not repeat each other.
    private void BeginUnstick(Vector3 position)
    {
        var first = GameRandom.Range(0, UnstickDirections);
        for (var i = 0; i < UnstickDirections; i++)
        {
            var d = Geometry.Turn(Vector2.UnitY, (first + i) * (360f / UnstickDirections));
            var probe = position + new Vector3(d.X, 0f, d.Y) * UnstickReach;
            if (NavMesh.Raycast(position, probe, out _, NavMesh.AllAreas)) continue;
            unstickDirection = d;
            unstickStepsLeft = UnstickSteps;
            return;
        }
    }

    // The next match starts from a pad at rest.
    protected override void OnDestroy()
    {
        if (input is null) return;
        input.Stick = Vector2.Zero;
        input.ReleaseAll();
    }

    /// <summary>Ground-plane helpers: the game steers on x and z only.</summary>
    protected static class Geometry
    {
        public static float FlatDistance(Vector3 a, Vector3 b)
        {
            var dx = a.X - b.X;
            var dz = a.Z - b.Z;
            return MathF.Sqrt(dx * dx + dz * dz);
        }

        /// <summary>The unit ground direction from <paramref name="from"/> to <paramref name="to"/>; zero when they meet.</summary>
        public static Vector2 Toward(Vector3 from, Vector3 to)
        {
            var d = new Vector2(to.X - from.X, to.Z - from.Z);
            var length = d.Length();
            return length > 1e-4f ? d / length : Vector2.Zero;
        }

        public static Vector2 Turn(Vector2 direction, float degrees)
        {
            var r = degrees * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(r);
            return new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
        }
    }
}
