using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Reactive;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Match;
using R3;
using FieldComponent = HideSeek.Game.Field.Field;

namespace HideSeek.Game.Tests.Characters.Seek;

/// <summary>Fields to seek on and seekers made from the game's own templates, set up as the standby phase does.</summary>
internal static class SeekerKindFixture
{
    /// <summary>An open 25 × 25 field with its navigation mesh baked.</summary>
    public static FieldComponent OpenField() => Field("");

    /// <summary>
    /// A 25 × 25 field cut in two along z = 0 by a block from wall to wall: a seeker in the south half cannot reach
    /// any point of the north half.
    /// </summary>
    public static FieldComponent SplitField() =>
        Field("""{ "type": "Block", "position": [0, 0], "size": [27, 1.5, 1] }""");

    public static FieldComponent Park()
    {
        var level = LevelBuilder.Build("Levels/Park");
        level.FieldController.Initialize();
        return level.Field;
    }

    private static FieldComponent Field(string objects)
    {
        var json = $$"""
            { "field": { "width": 25, "depth": 25 }, "seekSpawn": [0, -8], "playerHideSpawn": [0, -10], "objects": [ {{objects}} ] }
            """;
        var level = LevelBuilder.Build(LevelDescription.Parse(json, "Levels/SeekerFixture"));
        level.FieldController.Initialize();
        return level.Field;
    }

    /// <summary>Instantiates the template at <paramref name="path"/>, initialises it and steps it on every fixed step.</summary>
    public static T Spawn<T>(string path, FieldComponent? field, Vector3 position, int id = 0,
        params CharacterHidePresenterBase[] hiders) where T : CharacterSeekPresenterBase
    {
        var seeker = Create<T>(path, field, position, id, hiders);
        seeker.FixedUpdateAsObservable().Subscribe(_ => seeker.OnUpdate()).AddTo(seeker);
        return seeker;
    }

    /// <summary>Instantiated and initialised, but never stepped.</summary>
    public static T Create<T>(string path, FieldComponent? field, Vector3 position, int id = 0,
        params CharacterHidePresenterBase[] hiders) where T : CharacterSeekPresenterBase
    {
        var seeker = InGameUtility.CreateComponent<T>(path, null);
        seeker.Initialize(id, field!, position, hiders, isTargetFocusCamera: false);
        return seeker;
    }

    /// <summary>
    /// Runs <paramref name="probe"/> after the seeker's own step in every fixed step, before the agents advance. A
    /// throw inside a fixed step is only logged, so probes note what they find and the test asserts afterwards.
    /// </summary>
    public static void AfterEachStep(CharacterSeekPresenterBase seeker, Action probe) =>
        seeker.FixedUpdateAsObservable().Subscribe(_ => probe()).AddTo(seeker);

    /// <summary>Errors and exceptions logged so far, such as a throw in a seeker's step.</summary>
    public static string[] LoggedErrors() =>
        Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
