using System.Numerics;
using HideSeek.Engine.Reactive;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;
using R3;

namespace HideSeek.Autopilot;

/// <summary>
/// Plays the player's seeker as a person would, knowing only what the seeker's eye shows: it searches the field with
/// the same search as the computer seeker (<see cref="SeekerSearch"/>): the ground unseen for longest, hiders it
/// lost sight of, footprints, boxes it saw used, food that moved. It walks there along routes over the navigation
/// mesh and turns its view at each stop by the stick.
/// </summary>
public sealed class ComputerSeekPlayer : ComputerPlayer
{
    private const float SweepDegrees = 80f;
    private const float LookSeconds = 1.2f;
    /// <summary>A goal that moved less than this keeps the planned route.</summary>
    private const float ReplanDistance = 0.75f;

    private readonly PathFollower follower = new();
    private CharacterHidePresenterBase[] hiders = [];
    private SeekerSearch? search;
    private bool blocked;

    /// <summary>The hider in the seeker's view now, or null.</summary>
    public CharacterHidePresenterBase? Target => search is { InView: >= 0 } s ? hiders[s.InView] : null;

    /// <summary>The search that decides where it goes.</summary>
    public SeekerSearch? Search => search;

    protected override void Start()
    {
        var manager = InGameManager.I;
        var seeker = manager.Seek;
        hiders = FindObjectsOfType<CharacterHidePresenterBase>().ToArray();
        var eye = seeker == null ? null : seeker.GetComponentInChildren<SeekComponent>();
        if (seeker == null || eye == null) return;
        search = new SeekerSearch(manager.Field, seeker.Transform, eye, hiders, SweepDegrees, LookSeconds, turnsSeeker: false);
        // Created after the seeker's own step, this runs right after its eye has answered.
        this.FixedUpdateAsObservable().Subscribe(this, static (_, p) => p.search!.Observe()).AddTo(this);
    }

    protected override Vector2 Decide()
    {
        var seeker = InGameManager.I.Seek;
        if (seeker == null || search is null) return Vector2.Zero;
        var position = seeker.Transform.Position;
        var goal = search.Think(Engine.Loop.Time.FixedDeltaTime, blocked);
        blocked = false;
        if (search.IsLookingAround)
        {
            follower.Clear();
            var look = search.LookDirection;
            return new Vector2(look.X, look.Z);
        }
        if (!follower.HasGoal || Geometry.FlatDistance(follower.Goal, goal) > ReplanDistance) follower.SetGoal(position, goal);
        var direction = follower.Steer(position);
        // At the route's end (or with none) the goal is in plain reach: walk straight at it.
        if (direction == Vector2.Zero && Geometry.FlatDistance(position, goal) > SeekerSearch.ArrivalDistance * 0.5f)
            direction = Geometry.Toward(position, goal);
        WatchProgress(position, direction != Vector2.Zero);
        return direction;
    }

    protected override void OnStuck()
    {
        follower.Clear();
        blocked = true;
    }
}
