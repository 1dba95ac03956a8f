using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Templates;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using R3;

namespace HideSeek.Game.Tests.Characters.Hide;

/// <summary>
/// Small levels built from the game's level format, hiders from the game's own templates set up as the standby
/// phase sets them up, and a seeker that only stands where it is put.
/// </summary>
internal static class KindsFixture
{
    /// <summary>A level of <paramref name="width"/> × <paramref name="depth"/> round the origin with the given objects, its mesh baked.</summary>
    public static BuiltLevel Level(string objects = "", float width = 25f, float depth = 25f)
    {
        var json = $$"""
            { "field": { "width": {{width}}, "depth": {{depth}} }, "seekSpawn": [0, 8], "playerHideSpawn": [0, -8], "objects": [ {{objects}} ] }
            """;
        var level = LevelBuilder.Build(LevelDescription.Parse(json, "Levels/Fixture"));
        level.FieldController.Initialize();
        return level;
    }

    public static PlayerHidePresenter SpawnPlayer(BuiltLevel level, Vector3 position, float yaw = 0f, int id = 0) =>
        Spawn<PlayerHidePresenter>(HiderTemplates.GamePadPlayerPath, level, id, position, yaw, isTargetFocusCamera: true);

    public static NpcHidePresenter SpawnNpc(BuiltLevel level, Vector3 position, int id = 1) =>
        Spawn<NpcHidePresenter>(HiderTemplates.NpcPath, level, id, position, 0f, isTargetFocusCamera: false);

    /// <summary>Instantiated, then initialised while inactive, stepped on its own fixed steps and activated.</summary>
    public static T Spawn<T>(string path, BuiltLevel level, int id, Vector3 position, float yaw, bool isTargetFocusCamera)
        where T : CharacterHidePresenterBase
    {
        var hider = InGameUtility.CreateComponent<T>(path, null);
        hider.SceneObject.SetActive(false);
        hider.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        hider.Initialize(id, level.Field, position, isTargetFocusCamera);
        hider.FixedUpdateAsObservable().Subscribe(_ => hider.OnUpdate());
        hider.SceneObject.SetActive(true);
        return hider;
    }

    /// <summary>The match's seeker: it sees <paramref name="detectionRange"/> units and hunts <paramref name="hiders"/>, but never moves or catches.</summary>
    public static StillSeeker SpawnSeeker(InGameManager manager, Vector3 position, float detectionRange,
        params CharacterHidePresenterBase[] hiders)
    {
        var seeker = new SceneObject("Seeker").AddComponent<StillSeeker>();
        seeker.Range = detectionRange;
        seeker.Initialize(hiders.Length, null!, position, hiders, isTargetFocusCamera: false);
        manager.Data.SetSeek(seeker);
        return seeker;
    }

    public static HideStateType State(CharacterHidePresenterBase hider) => hider.StateController.CurrentStateType;
}

/// <summary>A seeker with a set reach and no states of its own.</summary>
internal sealed class StillSeeker : CharacterSeekPresenterBase
{
    public float Range = 5f;

    public override float DetectionRange => Range;

    // Already current before the first change, so the seeker stays without a state.
    protected override SeekStateType startState => SeekStateType.None;

    protected override void OnInitialize(int id, HideSeek.Game.Field.Field field, CharacterHidePresenterBase[] targetCharacterArr) { }
}
