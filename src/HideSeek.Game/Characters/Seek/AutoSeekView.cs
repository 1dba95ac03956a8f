using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;

namespace HideSeek.Game.Characters.Seek;

/// <summary>The scripted seeker's parts: its script's events steer the agent; the view reports the flags its presenter writes.</summary>
public sealed class AutoSeekView : CharacterSeekViewBase
{
    /// <summary>Whether the name plate shows the seeker's name; off, it shows an empty name.</summary>
    [Setting] internal bool shouldShowNamePlate = true;

    /// <summary>True while the runner's current event is a move; written after each step.</summary>
    public bool IsMoveCharacter { get; set; }

    /// <summary>True when the seeker ended its last step in LookAt; written after each step.</summary>
    public bool IsLookAtCharacter { get; set; }

    public override bool IsMoving => IsMoveCharacter;

    public override bool IsLookAt => IsLookAtCharacter;

    /// <summary>Does nothing: the script's events move the seeker.</summary>
    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint) { }

    /// <summary>Gives the agent its speeds once, before the script starts (<paramref name="rotationSpeed"/> in degrees per second).</summary>
    public void SetAgentSpeeds(float moveSpeed, float rotationSpeed)
    {
        Agent.Speed = moveSpeed;
        Agent.AngularSpeed = rotationSpeed;
    }

    protected override void OnInitialize() { }

    protected override void SetName(int id)
    {
        if (shouldShowNamePlate) namePlate.Initialize(id);
        else namePlate.Initialize("");
    }
}
