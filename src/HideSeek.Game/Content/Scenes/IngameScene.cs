using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Audio;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.UI;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.Scenes;

/// <summary>
/// The match scene: the level read from its file, then the match on top of it. <see cref="Build"/> is the
/// whole scene; the level part comes from <see cref="LevelBuilder"/>.
/// </summary>
public static class IngameScene
{
    public const string SceneName = "IngameScene";
    public const string DefaultLevel = "Levels/Park";

    /// <summary>From the followed character to the player camera: above and behind, looking down at about 54°.</summary>
    public static readonly Vector3 PlayerCameraOffset = new(0f, 13.5f, -10f);

    /// <summary>How far past the walls' outer faces the player camera may look before it stops sliding.</summary>
    public const float CameraAreaMargin = 0.4f;

    // The running loop's choice of level: each new loop plays the default level until its content is registered
    // with another.
    private sealed class Chosen : ILoopSystem
    {
        public string LevelPath = DefaultLevel;
        public LevelDescription? Level;
        public LevelDescription? Built;
    }

    private static Chosen C => GameLoop.Current.GetSystem<Chosen>();

    /// <summary>The level resource the scene loads, e.g. "Levels/Plaza".</summary>
    public static string LevelPath => C.LevelPath;

    /// <summary>A level read from elsewhere (a file on disk); when set, the scene builds it instead of <see cref="LevelPath"/>.</summary>
    public static LevelDescription? Level => C.Level;

    /// <summary>The most hiders a crowd may have.</summary>
    public const int MaxCrowdHiders = 400;

    /// <summary>
    /// A crowd in place of the standard rosters: that many hiders, all the computer's (in hide mode the first is
    /// the player's), for looking at and measuring crowds; null plays the standard match.
    /// </summary>
    public static int? CrowdHiders { get; set; }

    public static void Register() => SceneManager.RegisterScene(SceneName, () => Build(Level ?? LevelDescription.Load(LevelPath)));

    /// <summary>The levels shipped with the game, by name ("Park"), in name order.</summary>
    public static IReadOnlyList<string> ShippedLevels { get; } = typeof(IngameScene).Assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith(ShippedPrefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
        .Select(n => n[ShippedPrefix.Length..^".json".Length])
        .Order(StringComparer.Ordinal)
        .ToArray();

    private const string ShippedPrefix = "Resources/Levels/";

    /// <summary>
    /// Chooses the level the scene builds: a shipped level by its name (any case), or else a level file on disk
    /// read as data. The level is checked whole here, so a fault shows before anything is built.
    /// </summary>
    /// <exception cref="LevelFormatException">The file is missing, unreadable or not a playable level.</exception>
    public static void SelectLevel(string nameOrPath)
    {
        var shipped = ShippedLevels.FirstOrDefault(n => string.Equals(n, nameOrPath, StringComparison.OrdinalIgnoreCase));
        if (shipped is not null)
        {
            var path = "Levels/" + shipped;
            LevelCheck.Verify(LevelDescription.Load(path));
            var chosen = C;
            chosen.LevelPath = path;
            chosen.Level = null;
            return;
        }
        if (!File.Exists(nameOrPath)) throw NoSuchLevel(nameOrPath);
        string text;
        try { text = File.ReadAllText(nameOrPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(nameOrPath, "", "could not be read: " + e.Message, e);
        }
        UseLevel(LevelDescription.Parse(text, nameOrPath));
    }

    /// <summary>Makes an already read level the one the scene builds, checked whole first.</summary>
    /// <exception cref="LevelFormatException">It is not a playable level.</exception>
    public static void UseLevel(LevelDescription level)
    {
        LevelCheck.Verify(level);
        C.Level = level;
    }

    // A bare name was most likely meant as a shipped level; anything shaped like a path, as a file.
    private static LevelFormatException NoSuchLevel(string nameOrPath)
    {
        var shipped = string.Join(", ", ShippedLevels);
        if (Directory.Exists(nameOrPath)) return new LevelFormatException(nameOrPath, "", "is a folder, not a level file");
        var looksLikePath = nameOrPath.Contains('/') || nameOrPath.Contains('\\') || Path.HasExtension(nameOrPath);
        return looksLikePath
            ? new LevelFormatException(nameOrPath, "", $"does not exist (the shipped levels are {shipped})")
            : new LevelFormatException(nameOrPath, "", $"is neither a shipped level ({shipped}) nor a level file");
    }

    /// <summary>The level the scene was last built from in the running loop.</summary>
    public static LevelDescription? CurrentLevel => C.Built;

    public static BuiltLevel Build(LevelDescription level)
    {
        LevelCheck.Verify(level);
        C.Built = level;
        PlayedLevel.Current = new PlayedLevel(level.File, level.RoundSeconds?.Hide, level.RoundSeconds?.Seek);
        var built = LevelBuilder.Build(level);
        BuildMatch(built);
        return built;
    }

    /// <summary>The match's own objects, which find the field through <see cref="BuiltLevel.FieldController"/>.</summary>
    private static void BuildMatch(BuiltLevel level)
    {
        var playerCamera = BuildCameraRig(level.Description);
        var cameraManager = new SceneObject("CameraManager").AddComponent<CameraManager>();
        cameraManager.Setup(playerCamera);
        MatchAudio.Build(cameraManager);
        // The app's manager outlives the match: the copy each reload brings removes itself.
        new SceneObject("LumGameManager").AddComponent<LumGameManager>();

        CharacterType[] hiders = [CharacterType.GamePadPlayer, CharacterType.Npc, CharacterType.Npc, CharacterType.Npc, CharacterType.Auto, CharacterType.Auto];
        CharacterType[] seekHiders = [CharacterType.Npc, CharacterType.Npc, CharacterType.Npc, CharacterType.Auto, CharacterType.Auto];
        if (CrowdHiders is { } crowd)
        {
            seekHiders = Enumerable.Repeat(CharacterType.Npc, Math.Clamp(crowd, 1, MaxCrowdHiders)).ToArray();
            hiders = [CharacterType.GamePadPlayer, .. seekHiders.Skip(1)];
        }
        var hideRoster = Roster("PlayerHideData", CharacterType.GamePadPlayer, hiders, CharacterType.Npc);
        var seekRoster = Roster("PlayerSeekData", CharacterType.GamePadPlayer, seekHiders, CharacterType.GamePadPlayer);

        // The manager registers the phases of its own object when it wakes, so they go on first.
        var managerObject = new SceneObject("InGameManager");
        var title = managerObject.AddComponent<TitleInGameState>();
        var standby = managerObject.AddComponent<StandbyInGameState>();
        managerObject.AddComponent<MainInGameState>();
        var result = managerObject.AddComponent<ResultInGameState>();
        var manager = managerObject.AddComponent<InGameManager>();

        var ui = MatchUi.Build(manager);
        manager.JoyStick = ui.Joystick;
        title.Setup(ui.TitlePanel);
        standby.Setup(cameraManager, level.FieldController, hideRoster, seekRoster);
        result.Setup(ui.ClearPanel);
    }

    private static GeneratingCharacterData Roster(string name, CharacterType targetFocusCamera, CharacterType[] hiders, CharacterType seeker)
    {
        var roster = new SceneObject(name).AddComponent<GeneratingCharacterData>();
        roster.Setup(targetFocusCamera, hiders, seeker);
        return roster;
    }

    /// <summary>
    /// The main camera with its brain, and the player camera, which waits at the level's overview pose (so the
    /// title shows the whole field) until the match gives it a character to follow.
    /// </summary>
    private static VirtualCamera BuildCameraRig(LevelDescription level)
    {
        var f = level.Field!;
        var centre = new Vector3(f.Center[0], 0f, f.Center[1]);
        var position = level.Camera?.Position is { } p ? new Vector3(p[0], p[1], p[2]) : centre + new Vector3(0f, f.Depth * 1.05f, -f.Depth * 0.8f);
        var lookAt = level.Camera?.LookAt is { } l ? new Vector3(l[0], l[1], l[2]) : centre;
        var fieldOfView = level.Camera?.FieldOfView ?? 50f;

        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = position;
        main.Transform.LookAt(lookAt);
        main.AddComponent<Camera>().FieldOfView = fieldOfView;
        main.AddComponent<CameraBrain>();

        var rig = new SceneObject("PlayerCamera");
        rig.Transform.Position = position;
        rig.Transform.LookAt(lookAt);
        var cam = rig.AddComponent<VirtualCamera>();
        cam.FollowOffset = PlayerCameraOffset;
        cam.FieldOfView = fieldOfView;
        cam.Damping = 0.35f;
        cam.LookAtDamping = 0.25f;
        // Near a wall the camera holds back instead of filling the picture with the ground outside the field.
        cam.Confiner = PlayerCameraArea(level);
        // A hider's hops (the disguise, a trash box) do not lift the picture: it follows the spot on the ground.
        cam.GroundHeight = cam.Confiner.Value.Min.Y;
        cam.ConfinedUpTo = 0.7f;
        cam.ConfinerSoftZone = 0.5f;
        return cam;
    }

    /// <summary>The field with its walls and a small margin, on the ground: what the player camera keeps to.</summary>
    public static Bounds PlayerCameraArea(LevelDescription level)
    {
        var f = level.Field!;
        var around = level.Walls.Thickness + CameraAreaMargin;
        var half = new Vector3(f.Width * 0.5f + around, 0f, f.Depth * 0.5f + around);
        var centre = new Vector3(f.Center[0], 0f, f.Center[1]);
        return Bounds.FromMinMax(centre - half, centre + half + new Vector3(0f, level.Walls.Height, 0f));
    }
}
