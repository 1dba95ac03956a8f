using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match.Rules;
using R3;

namespace HideSeek.Game.Match;

/// <summary>
/// The standby phase. When the match wakes it readies the field and loads both rosters' templates; on entry it
/// creates the chosen mode's characters on the field, points the camera at the player's character and goes on to
/// the main phase within the same call, so a title button press ends with the match playing.
/// </summary>
public class StandbyInGameState : InGameStateBase
{
    [Setting] private CameraManager? cameraManager;
    [Setting] private FieldController? fieldController;
    [Setting] private GeneratingCharacterData? playerHideData;
    [Setting] private GeneratingCharacterData? playerSeekData;

    private CharacterHidePresenterBase[] createdHiders = [];

    /// <summary>
    /// Whether the computer's hiders walk round one another (local avoidance); the player's hider goes where the stick
    /// says and the seeker, who must reach them, takes no part either. Unset, they do under the round rules and not
    /// under the classic ones, which keep the match as it always played; crowds (<c>--hiders</c>, the crowd benchmark)
    /// set it on.
    /// </summary>
    public static bool? HidersAvoidEachOther { get; set; }

    private static bool HidersAvoid => HidersAvoidEachOther ?? GameRules.IsRound;
    // Under the round rules: where the seeker waits, how far from it hiders must start, and the trash boxes' ground.
    private Vector3 seekerStart;
    private float fairReach;
    private List<Engine.Mathematics.Bounds>? boxAreas;

    /// <summary>Wires the scene's camera manager, field controller and the two rosters (scene builders).</summary>
    internal void Setup(CameraManager cameraManager, FieldController fieldController, GeneratingCharacterData playerHideData,
        GeneratingCharacterData playerSeekData)
    {
        this.cameraManager = cameraManager;
        this.fieldController = fieldController;
        this.playerHideData = playerHideData;
        this.playerSeekData = playerSeekData;
    }

    /// <summary>The hiders this phase created, in roster order (their ids); empty before the match starts.</summary>
    public IReadOnlyList<CharacterHidePresenterBase> CreatedHiders => createdHiders;

    private CameraManager Camera => Required(cameraManager, nameof(cameraManager));
    private FieldController Fields => Required(fieldController, nameof(fieldController));

    protected override void OnInitialize()
    {
        Fields.Initialize();
        Required(playerHideData, nameof(playerHideData)).Initialize();
        Required(playerSeekData, nameof(playerSeekData)).Initialize();
        data.SetField(Fields.CurrentField);
    }

    protected override void OnStateEnter()
    {
        switch (data.PlayModeType)
        {
            case PlayModeType.Seek:
                CreateCharacter(Required(playerSeekData, nameof(playerSeekData)));
                break;
            case PlayModeType.Hide:
                CreateCharacter(Required(playerHideData, nameof(playerHideData)));
                break;
            default:
                throw new InvalidOperationException($"The standby phase cannot create characters for the play mode {data.PlayModeType}.");
        }
        StateController.ChangeState(InGameStateType.Main);
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() { }

    private void CreateCharacter(GeneratingCharacterData characterData)
    {
        var round = GameRules.IsRound;
        seekerStart = round ? FairSpawn.SeekerStart(Fields) : Fields.SeekSpawnPosition;
        fairReach = FairSpawn.Reach(characterData.CharacterSeek.DetectionRange);
        boxAreas = round ? FairSpawn.TrashBoxAreas() : null;
        var templates = characterData.CharacterHideArr;
        var hiders = new CharacterHidePresenterBase[templates.Length];
        for (var id = 0; id < templates.Length; id++)
        {
            var character = Instantiate(templates[id]);
            SetupCharacterHide(id, characterData, character);
            hiders[id] = character;
        }
        createdHiders = hiders;

        var seek = Instantiate(characterData.CharacterSeek);
        SetupCharacterSeek(hiders.Length, characterData, seek, hiders);
        data.SetSeek(seek);
        SetTargetFocusCamera(characterData, seek, hiders);
        if (!round) return;
        // Who is who: the player's own character carries a "You".
        if (data.PlayModeType == PlayModeType.Seek) YouMarker.Attach(seek.Transform, YouMarker.SeekerHeight);
        else if (data.PlayerHide != null) YouMarker.Attach(data.PlayerHide.Transform, YouMarker.HiderHeight, data.PlayerHide);
    }

    private void SetupCharacterHide(int id, GeneratingCharacterData characterData, CharacterHidePresenterBase character)
    {
        var isTargetFocusCamera = characterData.IsTargetFocusCamera(character) && id == 0 && data.PlayModeType == PlayModeType.Hide;
        var position = isTargetFocusCamera ? Fields.PlayerHideSpawnPosition : Fields.RandomSpawnPosition;
        if (boxAreas is not null && !FairSpawn.IsFair(position, seekerStart, fairReach, boxAreas))
            position = FairSpawn.Draw(Fields.CurrentField, seekerStart, fairReach, boxAreas, PlayedLevel.Current?.File ?? Fields.Name);
        character.SceneObject.SetActive(false);
        if (character.GetComponent<NavMeshAgent>() is { } agent) agent.AvoidsOthers = HidersAvoid && character is not PlayerHidePresenter;
        character.Initialize(id, Fields.CurrentField, position, isTargetFocusCamera);
        character.FixedUpdateAsObservable().Subscribe(_ => character.OnUpdate());
        character.SceneObject.SetActive(true);
    }

    private void SetupCharacterSeek(int id, GeneratingCharacterData characterData, CharacterSeekPresenterBase character,
        CharacterHidePresenterBase[] targetCharacterArr)
    {
        var isTargetFocusCamera = characterData.IsTargetFocusCamera(character) && data.PlayModeType == PlayModeType.Seek;
        character.Initialize(id, Fields.CurrentField, seekerStart, targetCharacterArr, isTargetFocusCamera);
        character.SceneObject.SetActive(false);
        character.FixedUpdateAsObservable().Subscribe(_ => character.OnUpdate());
        character.SceneObject.SetActive(true);
        // Waking, the agent steps onto the walkable ground; a round's seeker waits in its cage, off it, until let go.
        if (boxAreas is not null) character.Transform.Position = seekerStart;
    }

    private void SetTargetFocusCamera(GeneratingCharacterData characterData, CharacterSeekPresenterBase seek, CharacterHidePresenterBase[] hiders)
    {
        switch (data.PlayModeType)
        {
            case PlayModeType.Seek:
            {
                // A roster without hiders leaves the seeker's camera set and the player's hider empty.
                var firstHider = hiders.Length > 0 ? hiders[0] : null;
                if (characterData.IsTargetFocusCamera(seek) && !Camera.IsConfigured)
                {
                    Camera.SetupPlayerCamera(seek.Transform);
                    if (firstHider != null) data.SetPlayerHide(firstHider!);
                }
                break;
            }
            case PlayModeType.Hide:
                foreach (var hider in hiders)
                {
                    if (Camera.IsConfigured) break;
                    if (!characterData.IsTargetFocusCamera(hider)) continue;
                    Camera.SetupPlayerCamera(hider.Transform);
                    data.SetPlayerHide(hider);
                }
                break;
        }
    }

    private T Required<T>(T? reference, string field) where T : EngineObject =>
        reference != null ? reference! : throw new InvalidOperationException($"The standby phase on '{Name}' has no {field} set.");
}
