using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Field;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The searching seeker's mind. It knows only what it could know: the ground its eye has swept (a map of when each
/// cell was last in view), the hiders its eye reported (the eye's last answer), the footprints in its view and the
/// trash boxes it saw a hider use. From that it picks where to go next: a hider it just lost, a box it saw used, a
/// trail of prints, a food item that moved, or else the cell unseen for longest, weighted toward hiding spots. At
/// each stop it looks round. It never reads a hider's position by any other way.
/// A food item it saw stir (a hider turning into it, its hop, or standing somewhere else than before) it doubts; kept
/// in view close by for long enough, a doubted food item is seen through (<see cref="SeesThrough"/>). Doubt fades
/// once the food has been out of view a while, so a disguise that keeps still out of sight stays safe.
/// </summary>
public sealed class SeekerSearch
{
    /// <summary>Steps between sweeps of the view over the map (about 0.06 s).</summary>
    private const int SweepSteps = 3;
    /// <summary>Steps between looks for footprints.</summary>
    private const int PrintSteps = 5;
    /// <summary>A goal this close counts as reached.</summary>
    public const float ArrivalDistance = 1.2f;
    /// <summary>How long the cells round a lost hider's last place count as unseen for longer.</summary>
    private const float FocusSeconds = 10f;
    private const float LingerSeconds = 4f;
    /// <summary>A doubted food item is only watched closely enough to see through from this near.</summary>
    public const float UnmaskDistance = 4f;
    /// <summary>A food item that stays put is checked again after this long: whoever hid in it may have walked off.</summary>
    private const float SuspectRecheckSeconds = 7f;
    private const float BoxWatchSeconds = 3f;
    /// <summary>Give up a goal after this long (a path round the whole field is shorter).</summary>
    private const float GoalTimeout = 12f;
    private const float BlockedGrace = 0.3f;

    private readonly FieldCells cells;
    private readonly SeenGround ground;
    private readonly FoodWatch food;
    private readonly float unmaskSeconds;
    private readonly Transform seeker;
    private readonly SeekComponent eye;
    private readonly CharacterHidePresenterBase[] hiders;
    private Footprints[] prints = [];
    private readonly float sweepDegrees;
    private readonly float lookSeconds;

    private readonly bool turnsSeeker;
    private int step;
    private float now;
    private Vector3 goal;
    private bool hasGoal;
    private float goalSince;
    private SearchLead lead;
    private Vector3 leadPoint;
    private Vector3 leadFacing;
    private float lingerUntil;
    private int trackedHider = -1;
    private Vector3 lastSeenAt;
    private Vector3 focus;
    private float focusUntil = float.NegativeInfinity;
    private float lookStart = float.NegativeInfinity;
    private float lookBaseYaw;
    private bool hasSuspect;
    private Vector3 suspectAt;
    private float suspectCheckAt;

    /// <param name="sweepDegrees">How far to either side the seeker turns its view at a stop.</param>
    /// <param name="lookSeconds">How long a look round at a stop lasts.</param>
    /// <param name="turnsSeeker">
    /// Whether the search turns the seeker itself when it looks round; false for a seeker steered by a stick, which
    /// turns toward <see cref="LookDirection"/> on its own.
    /// </param>
    /// <param name="unmaskSeconds">How long a doubted food item must be watched close by to be seen through; infinite: never.</param>
    /// <param name="noticeDistance">How near a food item must be for the seeker to notice it stir.</param>
    public SeekerSearch(Field.Field field, Transform seeker, SeekComponent eye, CharacterHidePresenterBase[] hiders,
        float sweepDegrees, float lookSeconds, bool turnsSeeker = true, float unmaskSeconds = float.PositiveInfinity,
        float noticeDistance = float.PositiveInfinity)
    {
        food = new FoodWatch(hiders.Length, unmaskSeconds, noticeDistance);
        this.unmaskSeconds = unmaskSeconds;
        this.turnsSeeker = turnsSeeker;
        cells = FieldCells.For(field);
        ground = new SeenGround(cells);
        this.seeker = seeker;
        this.eye = eye;
        this.hiders = hiders;
        this.sweepDegrees = sweepDegrees;
        this.lookSeconds = lookSeconds;
        CollectPrints();
    }

    /// <summary>What the seeker is following now.</summary>
    public SearchLead Lead => lead;

    /// <summary>The place it is heading for (its own spot while it looks round).</summary>
    public Vector3 Goal => hasGoal ? goal : seeker.Position;

    /// <summary>Which way the seeker wants to look on the ground (x, z) while it looks round or watches a lead.</summary>
    public Vector3 LookDirection { get; private set; }

    /// <summary>The hider in its view in the last step, or -1: an index into the hiders it was given.</summary>
    public int InView { get; private set; } = -1;

    /// <summary>Whether the seeker doubts the food item <paramref name="hider"/> is disguised as.</summary>
    public bool Doubts(CharacterHidePresenterBase hider)
    {
        var i = HiderIndex(hider.Transform);
        return i >= 0 && food.Doubts(i, now);
    }

    /// <summary>
    /// Whether the seeker sees through <paramref name="hider"/>'s disguise: a food item it doubts, in view close by
    /// without a break for the unmasking time.
    /// </summary>
    public bool SeesThrough(CharacterHidePresenterBase hider)
    {
        var i = HiderIndex(hider.Transform);
        return i >= 0 && food.SeesThrough(i, now);
    }

    /// <summary>True while it stands and turns its view.</summary>
    public bool IsLookingAround => now < lookStart + lookSeconds;

    /// <summary>The simulated seconds the cell nearest <paramref name="position"/> has gone unseen.</summary>
    public float UnseenSeconds(Vector3 position) => ground.UnseenSeconds(position, now);

    /// <summary>
    /// Takes in what the eye reported in this step and what lies in view. Call it once a step, right after the
    /// seeker's eye has answered, so every place it notes is where the thing stood when it was seen.
    /// </summary>
    public void Observe()
    {
        step++;
        var position = seeker.Position;
        if (step % SweepSteps == 0) ground.Sweep(seeker, eye, position, now);
        ReadEye(position);
        if (step % PrintSteps == 0) ReadPrints(position);
    }

    /// <summary>
    /// One fixed step of thinking on what has been observed: names the place to head
    /// for. <paramref name="blocked"/> says the way to the current goal is barred (its agent got no nearer).
    /// </summary>
    public Vector3 Think(float deltaTime, bool blocked)
    {
        now += deltaTime;
        var position = seeker.Position;
        if (IsLookingAround)
        {
            LookRound();
            return position;
        }
        var reached = hasGoal && FieldCells.FlatDistanceSquared(position, goal) < ArrivalDistance * ArrivalDistance;
        var timedOut = hasGoal && now - goalSince > GoalTimeout;
        // A fresh goal gets a moment for its route before a standing agent counts as barred.
        var barred = hasGoal && blocked && now - goalSince > BlockedGrace;
        if (reached || barred || timedOut) Arrive(position, reached);
        if (!hasGoal && !IsLookingAround) PickGoal(position);
        return IsLookingAround ? position : goal;
    }

    private void Arrive(Vector3 position, bool reached)
    {
        hasGoal = false;
        // A goal that could not be reached is marked as seen, so it is not chosen again at once.
        if (!reached) ground.MarkSeen(goal, now);
        switch (lead)
        {
            case SearchLead.LastSeen:
                Focus(leadPoint);
                StartLook(position, leadFacing);
                lead = SearchLead.None;
                return;
            case SearchLead.TrashBox:
            case SearchLead.MovedFood:
                // Stay by the box or the food, facing it: whoever is in there shows when it moves.
                if (now < lingerUntil)
                {
                    Face(leadPoint);
                    hasGoal = true;
                    goal = position;
                    goalSince = now;
                    return;
                }
                Focus(leadPoint);
                lead = SearchLead.None;
                return;
            case SearchLead.Footprints:
                // Follow on in the way the last print pointed; the next look for prints may take it further.
                lead = SearchLead.None;
                Focus(leadPoint);
                StartLook(position, leadFacing);
                return;
            default:
                StartLook(position, seeker.Forward);
                return;
        }
    }

    private void PickGoal(Vector3 position)
    {
        if (hasSuspect && now >= suspectCheckAt)
        {
            // Back to the food item it left: still there, or the hider has walked off from it.
            hasSuspect = false;
            leadPoint = suspectAt;
            leadFacing = VectorMath.NormalizedOrZero(VectorMath.Flat(suspectAt - position));
            SetGoal(Beside(suspectAt, position), SearchLead.LastSeen);
            return;
        }
        var best = ground.MostWorthLooking(position, now, now < focusUntil, focus);
        if (best < 0) return;
        SetGoal(cells.Point(best), SearchLead.None);
    }

    private void SetGoal(Vector3 point, SearchLead newLead)
    {
        goal = point;
        hasGoal = true;
        goalSince = now;
        lead = newLead;
        lookStart = float.NegativeInfinity;
    }

    private void Focus(Vector3 point)
    {
        focus = point;
        focusUntil = now + FocusSeconds;
    }

    // What the eye answered last: a hider it saw but did not catch is remembered.
    private void ReadEye(Vector3 position)
    {
        var seen = eye.returnedObject;
        var index = seen == null ? -1 : HiderIndex(seen!.Transform);
        InView = index;
        if (index >= 0)
        {
            var hider = hiders[index];
            var at = hider.Transform.Position;
            var state = hider.StateController.CurrentStateType;
            if (state == HideStateType.Scapegoat) food.Watch(index, at, position, now);
            food.Sighted(index, at, state == HideStateType.Scapegoat, now);
            switch (state)
            {
                case HideStateType.Normal:
                case HideStateType.Avoid:
                case HideStateType.Standby:
                    trackedHider = index;
                    lastSeenAt = at;
                    leadFacing = VectorMath.Flat(hider.Transform.Forward);
                    SetGoal(at, SearchLead.Chase);
                    return;
                case HideStateType.TrashBoxGimmick:
                    // It went into a box: wait by the box for it to come out.
                    trackedHider = -1;
                    if (lead != SearchLead.TrashBox || FieldCells.FlatDistanceSquared(leadPoint, at) > 1f)
                    {
                        leadPoint = NearestBox(at);
                        SetGoal(Beside(leadPoint, position), SearchLead.TrashBox);
                        lingerUntil = now + BoxWatchSeconds + MathF.Sqrt(FieldCells.FlatDistanceSquared(position, leadPoint)) / 3f;
                    }
                    return;
                case HideStateType.Scapegoat:
                    trackedHider = -1;
                    var moved = food.Moved(index, at);
                    if ((moved || food.IsDoubted(index)) && lead != SearchLead.MovedFood)
                    {
                        // Go up to it and keep it in view: whoever is in there shows when it moves, or is seen through.
                        leadPoint = at;
                        SetGoal(Beside(at, position), SearchLead.MovedFood);
                        var watch = float.IsFinite(unmaskSeconds) ? MathF.Max(LingerSeconds, unmaskSeconds + 1f) : LingerSeconds;
                        lingerUntil = now + watch + MathF.Sqrt(FieldCells.FlatDistanceSquared(position, at)) / 3f;
                    }
                    food.RememberFood(index, at);
                    hasSuspect = true;
                    suspectAt = at;
                    suspectCheckAt = now + SuspectRecheckSeconds;
                    return;
            }
        }
        // A hider in sight a moment ago is not any more: go where it was last seen and search round there.
        if (trackedHider >= 0)
        {
            var lost = hiders[trackedHider];
            trackedHider = -1;
            if (lost != null && lost.StateController.CurrentStateType != HideStateType.GetCaught)
            {
                leadPoint = lastSeenAt;
                SetGoal(lastSeenAt, SearchLead.LastSeen);
            }
            else if (lead == SearchLead.Chase) hasGoal = false;
        }
        else if (lead == SearchLead.Chase) hasGoal = false;
    }

    // Fresh prints in view: head for the one furthest along its trail, and on past it.
    private void ReadPrints(Vector3 position)
    {
        if (lead is SearchLead.Chase or SearchLead.TrashBox or SearchLead.MovedFood) return;
        if (prints.Length == 0) return;
        var eyePoint = seeker.TransformPoint(eye.offset);
        var found = false;
        var bestAlong = float.NegativeInfinity;
        Vector3 bestPoint = default, bestFacing = default;
        foreach (var print in prints)
        {
            if (print == null || !print.IsPlaying) continue;
            var t = print.Transform;
            var p = t.Position;
            if (CharacterSightUtility.WithinSight(seeker, eye.offset, eye.fieldOfViewAngle, eye.viewDistance, print.SceneObject,
                    Vector3.Zero, eye.ignoreLayerMask, false, default) == null) continue;
            if (FieldCells.IsHidden(eyePoint, p, 0.05f)) continue;
            var facing = VectorMath.Flat(t.Forward);
            var along = Vector3.Dot(p - position, facing);
            if (along <= bestAlong) continue;
            bestAlong = along;
            bestPoint = p;
            bestFacing = facing;
            found = true;
        }
        if (!found) return;
        var ahead = bestPoint + bestFacing * 2.5f;
        var cell = cells.Nearest(ahead);
        leadPoint = bestPoint;
        leadFacing = bestFacing;
        SetGoal(cell >= 0 && FieldCells.FlatDistanceSquared(cells.Point(cell), ahead) < 4f ? cells.Point(cell) : bestPoint, SearchLead.Footprints);
    }

    private void StartLook(Vector3 position, Vector3 facing)
    {
        lookStart = now;
        var f = VectorMath.Flat(facing);
        lookBaseYaw = f.LengthSquared() > 1e-6f ? MathF.Atan2(f.X, f.Z) * (180f / MathF.PI) : seeker.EulerAngles.Y;
        hasGoal = false;
    }

    // A sweep to one side, across to the other and back, once over the look.
    private void LookRound()
    {
        var t = (now - lookStart) / lookSeconds;
        var yaw = lookBaseYaw + sweepDegrees * MathF.Sin(t * MathF.PI * 2f);
        var r = yaw * (MathF.PI / 180f);
        LookDirection = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        if (turnsSeeker) seeker.Rotation = Rotation.Euler(0f, yaw, 0f);
    }

    private void Face(Vector3 point)
    {
        var d = VectorMath.Flat(point - seeker.Position);
        if (d.LengthSquared() < 1e-6f) return;
        LookDirection = Vector3.Normalize(d);
        if (turnsSeeker) seeker.Rotation = Rotation.LookRotation(d);
    }

    private Vector3 NearestBox(Vector3 at)
    {
        var best = at;
        var bestDistance = float.MaxValue;
        foreach (var b in cells.TrashBoxes)
        {
            var d = FieldCells.FlatDistanceSquared(b, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }
        return best;
    }

    // A walkable spot a couple of units short of a point, on the seeker's side.
    private static Vector3 Beside(Vector3 point, Vector3 from)
    {
        var d = VectorMath.NormalizedOrZero(VectorMath.Flat(from - point));
        return FieldNavigationPoint(point + d * 2f, point);
    }

    private static Vector3 FieldNavigationPoint(Vector3 wanted, Vector3 fallback) =>
        Engine.Navigation.NavMesh.SamplePosition(wanted, out var hit, 2f, Engine.Navigation.NavMesh.AllAreas) ? hit.Position : fallback;

    private int HiderIndex(Transform seen)
    {
        for (var i = 0; i < hiders.Length; i++)
        {
            var h = hiders[i];
            if (h != null && (ReferenceEquals(h.Transform, seen) || seen.IsChildOf(h.Transform))) return i;
        }
        return -1;
    }

    private void CollectPrints()
    {
        var group = FootprintsAnimation.Group;
        if (group == null) return;
        var list = new List<Footprints>();
        foreach (var print in group!.GetComponentsInChildren<Footprints>(includeInactive: true)) list.Add(print);
        prints = list.ToArray();
        // The eye's look-ups of the prints are made now, so the first print it sees costs nothing in play.
        var printObjects = new SceneObject?[prints.Length];
        for (var i = 0; i < prints.Length; i++) printObjects[i] = prints[i].SceneObject;
        CharacterSightUtility.PrepareTargets(printObjects);
    }
}
