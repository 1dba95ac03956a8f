using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Field;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;
using HideSeek.Game.Settings;

namespace HideSeek.Autopilot;

/// <summary>
/// Plays the player's hider, knowing of the seeker only what the player's screen shows: it runs from the seeker once it comes within its detection range plus a margin,
/// wanders to random field points otherwise and heads for a free trash box now and then; with the seeker close and
/// no way out it disguises itself (the H key) and stays a food item until the seeker has gone.
/// </summary>
public sealed class ComputerHidePlayer : ComputerPlayer
{
    /// <summary>The margin beyond the seeker's detection range at which the NPC hiders start to flee too.</summary>
    public const float DangerMargin = 3f;

    /// <summary>How far ahead a flight direction must stay on the mesh to count as a way out.</summary>
    private const float LookAhead = 2.5f;

    /// <summary>Within this share of its detection range the seeker is too close to outrun: disguise instead.</summary>
    private const float PanicShare = 0.5f;

    /// <summary>Of the new wander goals, this share is the nearest free trash box.</summary>
    private const float TrashBoxChance = 0.3f;

    /// <summary>Steps after a disguise before the next one (four seconds).</summary>
    private const int DisguiseCooldownSteps = 200;

    /// <summary>Directions tried when running, evenly round the compass.</summary>
    private const int FleeDirections = 16;

    /// <summary>A run that ends inside the seeker's view counts as this much shorter.</summary>
    private const float ViewPenalty = 100f;

    /// <summary>How far beyond its sight the seeker's view is kept clear of, in units and in radians to the side.</summary>
    private const float DisguiseReach = 1.5f;
    private const float ViewAngleMargin = 0.35f;

    /// <summary>How long it keeps in mind where the seeker went off the screen (two seconds).</summary>
    private const int MemorySteps = 100;

    private readonly PathFollower follower = new();
    private GimmickBase[] trashBoxes = [];
    private bool knowsSeeker;
    private Vector3 seekerSeenAt;
    private Vector3 seekerSeenFacing;
    private int seekerSeenStep = int.MinValue / 2;
    private int disguiseReadyStep;

    /// <summary>How many times it has disguised itself this match.</summary>
    public int Disguises { get; private set; }

    protected override void Start()
    {
        var found = FindObjectsOfType<GimmickBase>();
        var boxes = new List<GimmickBase>();
        foreach (var g in found) if (g.GimmickType == GimmickType.TrashBox) boxes.Add(g);
        trashBoxes = boxes.ToArray();
    }

    protected override Vector2 Decide()
    {
        var manager = InGameManager.I;
        var me = manager.PlayerHide;
        var seeker = manager.Seek;
        if (me == null || seeker == null) return Vector2.Zero;

        var position = me.Transform.Position;
        // It knows where the seeker is only while the seeker is on the player's screen, and for a moment after.
        if (OnScreen(seeker.Transform.Position))
        {
            seekerSeenAt = seeker.Transform.Position;
            seekerSeenFacing = seeker.Transform.Forward;
            seekerSeenStep = Step;
            knowsSeeker = true;
        }
        else if (Step - seekerSeenStep > MemorySteps) knowsSeeker = false;
        var eye = new SeekerView(seekerSeenAt, seekerSeenFacing, seeker.DetectionRange);
        var distance = knowsSeeker ? Geometry.FlatDistance(position, eye.Position) : float.PositiveInfinity;
        var danger = eye.Range + DangerMargin;

        switch (me.StateController.CurrentStateType)
        {
            case HideStateType.Normal:
                break;
            case HideStateType.Scapegoat:
                // Any push changes back, so keep still while the seeker is near or looking this way.
                return distance > danger && !eye.Watches(position, DisguiseReach) ? Geometry.Toward(eye.Position, position) : Vector2.Zero;
            default:
                follower.Clear();
                return Vector2.Zero;
        }

        if (distance < danger)
        {
            follower.Clear();
            var escaped = TryFlee(position, eye, out var away);
            var cornered = !escaped || eye.Watches(position, DisguiseReach) || distance < eye.Range * PanicShare;
            if (cornered && distance < eye.Range + DisguiseReach && Step >= disguiseReadyStep)
            {
                Input.Tap(KeyBindings.Get(GameAction.Disguise));
                Disguises++;
                disguiseReadyStep = Step + DisguiseCooldownSteps;
                return Vector2.Zero;
            }
            WatchProgress(position, away != Vector2.Zero);
            return away;
        }

        if (!follower.HasGoal) PickGoal(position, manager);
        var direction = follower.Steer(position);
        WatchProgress(position, direction != Vector2.Zero);
        return direction;
    }

    protected override void OnStuck() => follower.Clear();

    /// <summary>Whether the seeker's body is inside the picture of the player's camera; without a camera, it is.</summary>
    private static bool OnScreen(Vector3 position)
    {
        var camera = Camera.Main;
        if (camera == null) return true;
        var v = camera.WorldToViewportPoint(position + new Vector3(0f, 1f, 0f));
        return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>
    /// The best way out: of the directions that stay on the mesh for a stretch, the one that ends farthest from
    /// the seeker outside its view. False when none gains distance without crossing its view.
    /// </summary>
    private static bool TryFlee(Vector3 position, in SeekerView eye, out Vector2 direction)
    {
        var away = Geometry.Toward(eye.Position, position);
        if (away == Vector2.Zero) away = Vector2.UnitY;
        var now = Geometry.FlatDistance(position, eye.Position);
        var bestScore = float.NegativeInfinity;
        var bestInView = true;
        direction = away;
        for (var i = 0; i < FleeDirections; i++)
        {
            // Straight away first, then ever wider turns to either side, so ties go to the straighter run.
            var turn = (i + 1) / 2 * (360f / FleeDirections) * (i % 2 == 0 ? 1f : -1f);
            var d = Geometry.Turn(away, turn);
            var probe = position + new Vector3(d.X, 0f, d.Y) * LookAhead;
            if (NavMesh.Raycast(position, probe, out _, NavMesh.AllAreas)) continue;
            var inView = eye.Watches(probe, DisguiseReach);
            var score = Geometry.FlatDistance(probe, eye.Position) - (inView ? ViewPenalty : 0f);
            if (score <= bestScore) continue;
            bestScore = score;
            bestInView = inView;
            direction = d;
        }
        return !bestInView && bestScore > now;
    }

    /// <summary>Where the seeker stands, which way it looks and how far it sees.</summary>
    private readonly struct SeekerView(Vector3 position, Vector3 forward, float range)
    {
        private static readonly float HalfAngleCos = MathF.Cos(SightDefaults.FieldOfViewAngle * 0.5f * (MathF.PI / 180f) + ViewAngleMargin);

        public Vector3 Position { get; } = position;
        public float Range { get; } = range;

        /// <summary>Whether <paramref name="point"/> lies in the seeker's view widened by <paramref name="reach"/> units (walls aside).</summary>
        public bool Watches(Vector3 point, float reach)
        {
            var to = new Vector2(point.X - Position.X, point.Z - Position.Z);
            var length = to.Length();
            if (length > Range + reach) return false;
            if (length < 1e-3f) return true;
            var look = new Vector2(forward.X, forward.Z);
            var lookLength = look.Length();
            return lookLength < 1e-4f || Vector2.Dot(to / length, look / lookLength) > HalfAngleCos;
        }
    }

    private void PickGoal(Vector3 position, InGameManager manager)
    {
        if (GameRandom.Value < TrashBoxChance && NearestFreeTrashBox(position) is { } box && follower.SetGoal(position, box)) return;
        follower.SetGoal(position, manager.Field.GetRandomPosition());
    }

    private Vector3? NearestFreeTrashBox(Vector3 position)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var box in trashBoxes)
        {
            if (box == null) continue;
            // A box takes one hider per match: its trigger goes off when the first one hops in.
            var trigger = box.GetComponent<Collider>();
            if (trigger == null || !trigger.Enabled) continue;
            var p = box.Transform.Position;
            var d = Geometry.FlatDistance(position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }
}
