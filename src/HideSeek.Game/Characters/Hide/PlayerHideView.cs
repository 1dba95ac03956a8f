using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The player's hider: it turns toward the stick (or key) direction at a limited rate and moves its agent along
/// the way it faced before the turn, so a change of direction runs along an arc.
/// </summary>
public sealed class PlayerHideView : CharacterHideViewBase
{
    [Setting] private InputBase input = null!;

    public override bool IsMoving => !IsZero(input.GetDirection);

    /// <summary>Wires the input source (template builders).</summary>
    internal void SetupInput(InputBase inputSource) => input = inputSource;

    /// <summary>
    /// Turns by at most <paramref name="rotationSpeed"/> radians a second toward the input direction, then moves the
    /// agent by <paramref name="targetPoint"/> × <paramref name="movingSpeed"/> for this step; nothing with no input.
    /// </summary>
    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint)
    {
        var d = input.GetDirection;
        if (IsZero(d)) return;
        var dt = Time.DeltaTime;
        // Straight against the facing the turn goes about world up, so the hider stays upright.
        var forward = VectorMath.RotateTowards(Transform.Forward, new Vector3(d.X, 0f, d.Y), rotationSpeed * dt);
        Transform.Rotation = Rotation.LookRotation(forward);
        Agent.Move(targetPoint * movingSpeed * dt);
    }

    protected override void OnInitialize() { }

    private static bool IsZero(Vector2 d) => d.X * d.X + d.Y * d.Y < VectorMath.ZeroSqr;
}
