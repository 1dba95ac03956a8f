using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// Wanders from one random point of the match's field to the next until a key goes down. The first stretch
/// heads for the world origin. A new point is drawn when the character is within <see cref="ArriveDistance"/> of
/// the current one, and also when its path cannot take it nearer (the walk ended short of the point, or the agent
/// has no path to it), so that a point out of reach does not hold the character for ever. Without a key it ends
/// only by a cancel from the runner or the script's token. Against the searching seeker (Normal and Hard) the
/// wanderer keeps out of its way: each new point is the one of a few random draws farthest from the seeker, and a
/// seeker coming within <see cref="TurnAwayDistance"/> while the walk leads toward it draws a new point.
/// </summary>
public sealed class AutoRandomMoveEvent : AutoEventBase
{
    /// <summary>How near a point counts as reached.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>A searching seeker this near sends the wanderer off if it is walking toward it.</summary>
    public const float TurnAwayDistance = 9f;

    /// <summary>Random points weighed for a new point against the searching seeker.</summary>
    private const int FarDraws = 6;

    [Setting] private Key cancellationKey;

    private Vector3 afterPosition;
    private IAutoCharacter? autoCharacter;
    // Whether the agent has been sent toward afterPosition, and whether it took the destination.
    private bool isSent;
    private bool isOnWay;

    public override AutoEvenType EvenType => AutoEvenType.RandomMove;

    private readonly Func<bool> sendOn;

    // Made with the event, so its first run in a match makes no delegate.
    public AutoRandomMoveEvent() => sendOn = SendOn;

    public Key CancellationKey => cancellationKey;

    /// <summary>Sets the key that ends the wander (script builders).</summary>
    public void SetCancellationKey(Key key) => cancellationKey = key;

    public override void StartEvent<T>(T character) => autoCharacter = character;

    /// <summary>Each frame: send the agent on (when it is enabled), then end if the key went down in this frame.</summary>
    public override ValueTask EventHandling(CancellationToken token) => EventWait.Until(sendOn, token);

    private bool SendOn()
    {
        var agent = autoCharacter!.Agent;
        if (agent != null && agent.IsActiveAndEnabled)
        {
            var target = TargetPoint();
            isOnWay = agent.SetDestination(target);
            isSent = true;
        }
        return KeyWentDown(cancellationKey);
    }

    /// <summary>The point the character walks to now; a new random field point once the current one is reached or out of reach.</summary>
    public Vector3 TargetPoint()
    {
        var agent = autoCharacter!.Agent;
        var match = MatchContext.Current;
        var seek = match is not null && OpponentRules.Searching ? match.Seeker : null;
        var at = agent.Transform.Position;
        var reached = Vector3.Distance(at, afterPosition) <= ArriveDistance;
        var stuck = isSent && (!isOnWay || !agent.HasPath || agent.RemainingDistance <= ArriveDistance);
        if (!reached && !stuck && (seek == null || !LeadsToward(at, afterPosition, seek.Transform.Position))) return afterPosition;

        var field = match?.Field;
        if (field == null) return afterPosition;
        afterPosition = field!.GetRandomPosition();
        if (seek != null)
        {
            var seekAt = seek.Transform.Position;
            var best = Vector3.DistanceSquared(afterPosition, seekAt);
            for (var n = 1; n < FarDraws; n++)
            {
                var p = field.GetRandomPosition();
                var d = Vector3.DistanceSquared(p, seekAt);
                if (d <= best) continue;
                best = d;
                afterPosition = p;
            }
        }
        isSent = false;
        return afterPosition;
    }

    // The seeker is near and the point is not clearly further from it than the wanderer already is.
    private static bool LeadsToward(Vector3 at, Vector3 target, Vector3 seekAt)
    {
        var fromSeeker = Vector3.Distance(at, seekAt);
        return fromSeeker < TurnAwayDistance && Vector3.Distance(target, seekAt) <= fromSeeker + 2f;
    }
}
