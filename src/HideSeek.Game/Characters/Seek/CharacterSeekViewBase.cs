using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// A seeker's visible parts, wired on its template: the agent that moves it, the skin with its animation and
/// knife, the mark above its head, its name plate and its vision cone. Each kind decides how it moves.
/// </summary>
public abstract class CharacterSeekViewBase : Component
{
    [Setting] private ReactionMarkComponent reactionMarkComponent = null!;
    [Setting] private SeekSkin skin = null!;
    [Setting] private NavMeshAgent agent = null!;
    [Setting] private NamePlate namePlateSetting = null!;
    [Setting] private AIConeDetection aiConeDetection = null!;

    public ReactionMarkComponent ReactionMarkComponent => reactionMarkComponent;
    public SeekSkin Skin => skin;
    public NavMeshAgent Agent => agent;
    protected NamePlate namePlate => namePlateSetting;

    public Vector3 Position => Transform.Position;

    public abstract void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint);

    public abstract bool IsMoving { get; }

    /// <summary>Whether the seeker should stop and face the player's hider.</summary>
    public abstract bool IsLookAt { get; }

    protected abstract void OnInitialize();

    /// <summary>What the name plate shows for this kind.</summary>
    protected abstract void SetName(int id);

    /// <summary>Wires the template's parts; used by the template builders.</summary>
    internal void Setup(ReactionMarkComponent reactionMark, SeekSkin seekSkin, NavMeshAgent navMeshAgent,
        NamePlate plate, AIConeDetection cone)
    {
        reactionMarkComponent = reactionMark;
        skin = seekSkin;
        agent = navMeshAgent;
        namePlateSetting = plate;
        aiConeDetection = cone;
    }

    public void Initialize(int id)
    {
        Skin.Initialize();
        SetName(id);
        ReactionMarkComponent.Initialize();
    }

    public void StopMoving() => Agent.Enabled = false;

    public void CancelMoveStop() => Agent.Enabled = true;

    /// <summary>Shows or hides the cone on the ground; the cone keeps following the seeker while hidden.</summary>
    public void SetActiveAiConeDetection(bool isActive) => aiConeDetection.m_goVisibilityCone!.SetActive(isActive);
}
