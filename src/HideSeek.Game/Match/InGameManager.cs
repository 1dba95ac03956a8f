using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using R3;

namespace HideSeek.Game.Match;

/// <summary>
/// Runs one match: builds the match record and the phase machine when it wakes, registers the four phase
/// components of its own object, steps the current phase on every fixed step and enters Title. A new match
/// comes from reloading the scene, so the manager lives and dies with its scene.
/// </summary>
public sealed class InGameManager : LumSingletonComponent<InGameManager>
{
    private InGameData data = null!;

    public InGameManager() => IsDontDestroy = false;

    /// <summary>The on-screen joystick the touch player steers with; assigned by the scene.</summary>
    [field: Setting] public OnScreenJoystick JoyStick { get; internal set; } = null!;

    public StateController<InGameStateType> StateController { get; private set; } = null!;

    public CharacterSeekPresenterBase Seek => data.Seek;

    public CharacterHidePresenterBase PlayerHide => data.PlayerHide;

    public Field.Field Field => data.Field;

    public bool IsEscaped => data.IsEscaped;

    /// <summary>The mode chosen on the title panel.</summary>
    public PlayModeType PlayModeType => data.PlayModeType;

    /// <summary>The match's round under the round rules; null under the classic rules.</summary>
    public Rules.MatchRound? Round => data.Round;

    /// <summary>The match record (for the match's own code and tests; characters use the shortcuts above).</summary>
    internal InGameData Data => data;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Initialize();
    }

    private void Initialize()
    {
        data = new InGameData(Game.Field.MatchContext.Begin());
        StateController = new StateController<InGameStateType>();
        data.Context.OnEndByCatch(EndByCatch);
        RegisterPhase<TitleInGameState>(InGameStateType.Title);
        RegisterPhase<StandbyInGameState>(InGameStateType.Standby);
        RegisterPhase<MainInGameState>(InGameStateType.Main);
        RegisterPhase<ResultInGameState>(InGameStateType.Result);
        // Ends with the component: the stream completes when the manager is destroyed.
        this.FixedUpdateAsObservable().Subscribe(_ => StateController.OnStateUpdate());
        StateController.ChangeState(InGameStateType.Title);
    }

    // A round holds on the catch a moment before its result; the classic match goes straight to it.
    private void EndByCatch()
    {
        if (Rules.MatchRound.Current is { } round) round.EndByCatch();
        else StateController.ChangeState(InGameStateType.Result);
    }

    private void RegisterPhase<TPhase>(InGameStateType type) where TPhase : InGameStateBase
    {
        var phase = GetComponent<TPhase>();
        if (!IsAlive(phase))
            throw new InvalidOperationException($"{nameof(InGameManager)} on '{Name}' needs a {typeof(TPhase).Name} on the same object.");
        phase!.Initialize(StateController, data, type);
        StateController.AddState(type, phase);
    }
}
