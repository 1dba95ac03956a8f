using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>The steering of a player-controlled character, read afresh on every access.</summary>
public abstract class InputBase : Component
{
    /// <summary>Unit direction (x is world x, y is world z), or exactly zero with no input.</summary>
    public abstract Vector2 GetDirection { get; }

    /// <summary>The look-at control is active.</summary>
    public abstract bool IsLookAt { get; }

    /// <summary>Steered by touch on the screen rather than by keys or a pad.</summary>
    public virtual bool IsTouch => false;
}
