using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A hider's visible and moving parts, wired on its template: skin, marks, name plate, navigation agent, smoke
/// and footprints. Each kind decides how it moves.
/// </summary>
public abstract class CharacterHideViewBase : Component
{
    [Setting] private ReactionMarkComponent reactionMarkComponent = null!;
    [Setting] private HideSkin skin = null!;
    [Setting] private NavMeshAgent agent = null!;
    [Setting] private NamePlate namePlateSetting = null!;
    [Setting] private ParticleEffect smokeParticle = null!;
    [Setting] private FootprintsAnimation footprintsAnimation = null!;

    public ReactionMarkComponent ReactionMarkComponent => reactionMarkComponent;
    public HideSkin Skin => skin;
    public NavMeshAgent Agent => agent;
    protected NamePlate namePlate => namePlateSetting;

    /// <summary>World position of the hider.</summary>
    public Vector3 Position => Transform.Position;

    public abstract bool IsMoving { get; }

    public abstract void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint);

    protected abstract void OnInitialize();

    /// <summary>Wires the template's parts; used by the template builders.</summary>
    internal void Setup(ReactionMarkComponent reactionMark, HideSkin hideSkin, NavMeshAgent navMeshAgent,
        NamePlate plate, ParticleEffect smoke, FootprintsAnimation footprints)
    {
        reactionMarkComponent = reactionMark;
        skin = hideSkin;
        agent = navMeshAgent;
        namePlateSetting = plate;
        smokeParticle = smoke;
        footprintsAnimation = footprints;
    }

    /// <summary>Dresses the skin and readies the marks and footprints. The id plays no part here.</summary>
    public void Initialize(int id)
    {
        Skin.Initialize();
        ReactionMarkComponent.Initialize();
        footprintsAnimation.Initialize();
        OnInitialize();
    }

    public void PlaySmokeParticle() => smokeParticle.Play();

    /// <summary>Switches the agent off: the hider neither moves nor takes destinations until <see cref="CancelMoveStop"/>.</summary>
    public void StopMoving() => Agent.Enabled = false;

    public void CancelMoveStop() => Agent.Enabled = true;

    public void SetActiveNamePlate(bool isActive) => namePlate.SceneObject.SetActive(isActive);

    /// <summary>−1 shows an empty plate (the player's own hider); any other id shows that name of the plate's list.</summary>
    public void SetupNamePlate(int id)
    {
        if (id == -1) namePlate.Initialize("");
        else namePlate.Initialize(id);
    }

    public void PlayFootprintsAnimation() => footprintsAnimation.PLay();

    public void StopFootprintsAnimation() => footprintsAnimation.Stop();
}
