using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The player's seeker as the stick steers it: stick x is world x and stick y is world z, whatever the camera
/// does. It turns toward the stick while it walks along the facing it had at the start of the step.
/// </summary>
public sealed class PlayerSeekView : CharacterSeekViewBase
{
    [Setting] private InputBase input = null!;

    public override bool IsMoving => input.GetDirection.LengthSquared() >= VectorMath.ZeroSqr;

    public override bool IsLookAt => input.IsLookAt;

    /// <summary>Wires the template's steering input; used by the template builders.</summary>
    internal void SetupInput(InputBase steering) => input = steering;

    protected override void OnInitialize() { }

    /// <summary>On the touch screen, and in a round (where it carries "You"), the player's own seeker goes unnamed.</summary>
    protected override void SetName(int id)
    {
        if (input.IsTouch || GameRules.IsRound) namePlate.Initialize("");
        else namePlate.Initialize(id);
    }

    /// <summary><paramref name="targetPoint"/> is the facing read before this step's turn, so the walk lags the turn by a step.</summary>
    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint)
    {
        var dir = input.GetDirection;
        if (dir.LengthSquared() < VectorMath.ZeroSqr) return;
        SetRotation(rotationSpeed, dir);
        Agent.Move(targetPoint * movingSpeed * Time.DeltaTime);
    }

    /// <summary>Turns toward the stick by at most <paramref name="rotationSpeed"/> radians per second.</summary>
    public void SetRotation(float rotationSpeed, Vector2 dir)
    {
        // Exactly opposite the facing, this turns about world up, so the seeker stays level.
        var forward = VectorMath.RotateTowards(Transform.Forward, new Vector3(dir.X, 0f, dir.Y), Time.DeltaTime * rotationSpeed, 0f);
        Transform.Rotation = Rotation.LookRotation(forward);
    }
}
