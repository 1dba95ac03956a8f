using System.Numerics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The hider the match holds: it owns the state machine and the gimmick controller, has its kind build the model
/// and register states and effects, and steps the state machine on every fixed step.
/// </summary>
public abstract class CharacterHidePresenterBase : CaptiveBase
{
    public StateController<HideStateType> StateController { get; private set; } = null!;

    protected GimmickController<HideStateType> gimmickController { get; private set; } = null!;

    // The gimmick kinds of the game, set on the template; each kind picks the hiders that take it.
    [Setting] private HiderGimmick[]? gimmicks;

    // The effects of this hider that may shield it, asked by the seeker before a catch.
    private readonly List<GimmickEffectHideBase<ICharacterHideModel, CharacterHideViewBase>> shields = new();

    public abstract ICharacterHideModel Model { get; }

    public abstract CharacterHideViewBase View { get; }

    protected abstract HideStateType startState { get; }

    /// <summary>The kind's set-up: model, view, states and gimmick effects, in that order.</summary>
    protected abstract void OnInitialize(int id, Field.Field field);

    /// <summary>Extra work after each state step.</summary>
    protected virtual void OnUpdateEvent() { }

    /// <summary>
    /// Places the hider at its spawn point, builds its machinery and starts it; <paramref name="isTargetFocusCamera"/>
    /// marks the player's own hider, which gets the outline and an empty name plate.
    /// </summary>
    public void Initialize(int id, Field.Field field, Vector3 position, bool isTargetFocusCamera)
    {
        Transform.Position = position;
        StateController = new StateController<HideStateType>();
        StateController.StateChanged += stateChanged ??= OnStateChanged;
        gimmickController = new GimmickController<HideStateType>();
        OnInitialize(id, field);
        StateController.ChangeState(startState);
        View.Skin.SetActiveOutLine(isTargetFocusCamera);
        View.SetupNamePlate(isTargetFocusCamera ? -1 : id);
    }

    private Action<HideStateType>? stateChanged;

    private void OnStateChanged(HideStateType state)
    {
        var now = state == HideStateType.GetCaught;
        if (now != IsCaught) OnCaughtChanged(now);
    }

    /// <summary>Sends a caught hider back to Normal; false, changing nothing, when it is not caught.</summary>
    public override bool FreeIfCaught()
    {
        // Before the hider is set up there is no state machine, and so nobody to free.
        if (StateController is null || StateController.CurrentStateType != HideStateType.GetCaught) return false;
        StateController.ChangeState(HideStateType.Normal);
        return true;
    }

    /// <summary>One fixed step: the current state, then the kind's extra work.</summary>
    public void OnUpdate()
    {
        StateController.OnStateUpdate();
        OnUpdateEvent();
    }

    protected void AddState<M, V>(HideStateBase<M, V> state, CharacterHideInfo<M, V> info, HideStateType type)
        where M : ICharacterHideModel where V : CharacterHideViewBase
    {
        state.Initialize(info, type);
        StateController.AddState(type, state);
    }

    /// <summary>Names the game's gimmick kinds (hider templates).</summary>
    internal void UseGimmicks(IEnumerable<HiderGimmick> kinds) => gimmicks = kinds.ToArray();

    /// <summary>True while one of this hider's gimmick effects keeps it from being caught (in a trash box, say).</summary>
    public bool IsShieldedByGimmick
    {
        get
        {
            foreach (var shield in shields)
                if (shield.IsShielding) return true;
            return false;
        }
    }

    /// <summary>Adds the effect of every gimmick kind that <paramref name="kind"/> takes, in the registry's order.</summary>
    protected void AddGimmickEffects(CharacterHideInfo<ICharacterHideModel, CharacterHideViewBase> info, HiderKinds kind)
    {
        if (gimmicks is null) return;
        foreach (var g in gimmicks)
        {
            if ((g.TakenBy & kind) == 0) continue;
            var effect = g.CreateEffect();
            AddGimmickEffect(effect, info, g.Type);
            if (g.ShieldsFromSeeker) shields.Add(effect);
        }
    }

    /// <summary>Adds the effect of the one gimmick kind <paramref name="type"/>, whichever hiders the registry gives it to.</summary>
    protected void AddGimmickEffectOf(CharacterHideInfo<ICharacterHideModel, CharacterHideViewBase> info, GimmickType type)
    {
        if (gimmicks is null) return;
        foreach (var g in gimmicks)
        {
            if (g.Type != type) continue;
            var effect = g.CreateEffect();
            AddGimmickEffect(effect, info, g.Type);
            if (g.ShieldsFromSeeker) shields.Add(effect);
        }
    }

    protected void AddGimmickEffect<M, V>(GimmickEffectHideBase<M, V> effect, CharacterHideInfo<M, V> info, GimmickType type)
        where M : ICharacterHideModel where V : CharacterHideViewBase
    {
        effect.Initialize(info);
        gimmickController.AddGimmickEffect(type, effect);
    }
}
