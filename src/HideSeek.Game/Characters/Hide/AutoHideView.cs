using System.Numerics;
using HideSeek.Engine.Mathematics;

namespace HideSeek.Game.Characters.Hide;

/// <summary>An auto hider's parts: its script's events steer the agent, so the view only reports the moving flag.</summary>
public sealed class AutoHideView : CharacterHideViewBase
{
    /// <summary>True while the runner's current event is a move; written by the presenter after each step.</summary>
    public bool IsMoveCharacter { get; set; }

    public override bool IsMoving => IsMoveCharacter;

    /// <summary>Does nothing: the script's events move the hider.</summary>
    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint) { }

    /// <summary>
    /// Gives the agent its speeds once, before the script starts. The turning speed comes in radians per second,
    /// as the player's hider reads the same asset, and goes to the agent in its own degrees per second, so a scripted
    /// hider turns as quickly as the player's instead of crawling round at a few degrees a second.
    /// </summary>
    public void SetAgentSpeeds(float moveSpeed, float rotationSpeed)
    {
        Agent.Speed = moveSpeed;
        Agent.AngularSpeed = rotationSpeed * Mathf.Rad2Deg;
    }

    protected override void OnInitialize() { }
}
