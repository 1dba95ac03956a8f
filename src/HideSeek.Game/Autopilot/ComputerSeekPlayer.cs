using System.Numerics;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Match;

namespace HideSeek.Game.Autopilot;

/// <summary>
/// Plays the player's seeker: it hunts the nearest hider that can be caught, along a route over the navigation mesh
/// that goes round walls, planned afresh a few times a second as the hider runs.
/// </summary>
public sealed class ComputerSeekPlayer : ComputerPlayer
{
    /// <summary>Steps between route plans toward a moving hider (a quarter second).</summary>
    private const int RepathSteps = 12;

    private readonly PathFollower follower = new();
    private CharacterHidePresenterBase[] hiders = [];
    private CharacterHidePresenterBase? target;
    private int repathStep;

    /// <summary>The hider being hunted now, or null.</summary>
    public CharacterHidePresenterBase? Target => target;

    protected override void Start() => hiders = FindObjectsOfType<CharacterHidePresenterBase>().ToArray();

    protected override Vector2 Decide()
    {
        var seeker = InGameManager.I.Seek;
        if (seeker == null) return Vector2.Zero;
        var position = seeker.Transform.Position;

        var nearest = NearestCatchable(position);
        if (nearest is null)
        {
            target = null;
            follower.Clear();
            return Vector2.Zero;
        }
        var hiderPosition = nearest.Transform.Position;
        if (!ReferenceEquals(nearest, target) || Step >= repathStep || !follower.HasGoal)
        {
            target = nearest;
            repathStep = Step + RepathSteps;
            follower.SetGoal(position, hiderPosition);
        }
        var direction = follower.Steer(position);
        // At the route's end the hider is in plain reach: walk straight at it.
        if (direction == Vector2.Zero) direction = Geometry.Toward(position, hiderPosition);
        WatchProgress(position, direction != Vector2.Zero);
        return direction;
    }

    protected override void OnStuck()
    {
        // A route planned while the hider was elsewhere can lead into a corner: plan again at once.
        follower.Clear();
        repathStep = Step;
    }

    /// <summary>The nearest hider the seeker's catch would take now (free and out in the open).</summary>
    private CharacterHidePresenterBase? NearestCatchable(Vector3 position)
    {
        CharacterHidePresenterBase? best = null;
        var bestDistance = float.MaxValue;
        foreach (var hider in hiders)
        {
            if (hider == null) continue;
            var state = hider.StateController.CurrentStateType;
            if (state is not (HideStateType.Normal or HideStateType.Avoid)) continue;
            var d = Geometry.FlatDistance(position, hider.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = hider;
            }
        }
        return best;
    }
}
