using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Field;
using HideSeek.Game.Match;

namespace HideSeek.Game.Autopilot;

/// <summary>
/// Plays the player's hider: it runs from the seeker once it comes within its detection range plus a margin,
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

    // Straight away first, then ever wider turns to either side.
    private static readonly float[] FleeTurns = [0f, 35f, -35f, 70f, -70f, 105f, -105f, 140f, -140f];

    private readonly PathFollower follower = new();
    private GimmickBase[] trashBoxes = [];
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
        var seekerPosition = seeker.Transform.Position;
        var distance = Geometry.FlatDistance(position, seekerPosition);
        var danger = seeker.DetectionRange + DangerMargin;

        switch (me.StateController.CurrentStateType)
        {
            case HideStateType.Normal:
                break;
            case HideStateType.Scapegoat:
                // Any push changes back, so keep still while the seeker is near.
                return distance > danger ? Geometry.Toward(seekerPosition, position) : Vector2.Zero;
            default:
                follower.Clear();
                return Vector2.Zero;
        }

        if (distance < danger)
        {
            follower.Clear();
            var escaped = TryFlee(position, seekerPosition, out var away);
            var tooClose = distance < seeker.DetectionRange * PanicShare;
            if ((!escaped || tooClose) && distance < seeker.DetectionRange && Step >= disguiseReadyStep)
            {
                Input.Tap(Key.H);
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

    /// <summary>The first direction away from the seeker that stays on the mesh for a stretch; false when every one runs into a wall.</summary>
    private static bool TryFlee(Vector3 position, Vector3 seekerPosition, out Vector2 direction)
    {
        var away = Geometry.Toward(seekerPosition, position);
        if (away == Vector2.Zero) away = Vector2.UnitY;
        foreach (var turn in FleeTurns)
        {
            var d = Geometry.Turn(away, turn);
            var probe = position + new Vector3(d.X, 0f, d.Y) * LookAhead;
            if (!NavMesh.Raycast(position, probe, out _, NavMesh.AllAreas))
            {
                direction = d;
                return true;
            }
        }
        direction = away;
        return false;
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
