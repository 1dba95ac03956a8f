using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// The roster of one play mode: which hiders and which seeker the match creates, and which kind of character the
/// camera follows. <see cref="Initialize"/> loads the characters' templates by the kind's name.
/// </summary>
public sealed class GeneratingCharacterData : Component
{
    public const string HideTemplatePathFormat = "Prefab/Character/{0}Hide";
    public const string SeekTemplatePathFormat = "Prefab/Character/{0}Seek";

    [Setting] private CharacterType targetFocusCamera;
    [Setting] private CharacterType[] characterHideTypeArr = [];
    [Setting] private CharacterType characterSeekType;

    /// <summary>Sets the roster (scene builders).</summary>
    internal void Setup(CharacterType targetFocusCamera, CharacterType[] characterHideTypeArr, CharacterType characterSeekType)
    {
        this.targetFocusCamera = targetFocusCamera;
        this.characterHideTypeArr = characterHideTypeArr;
        this.characterSeekType = characterSeekType;
    }

    public CharacterType TargetFocusCamera => targetFocusCamera;
    public IReadOnlyList<CharacterType> CharacterHideTypeArr => characterHideTypeArr;
    public CharacterType CharacterSeekType => characterSeekType;

    /// <summary>One loaded template per roster hider, in roster order.</summary>
    public CharacterHidePresenterBase[] CharacterHideArr { get; private set; } = [];

    /// <summary>The loaded seeker template.</summary>
    public CharacterSeekPresenterBase CharacterSeek { get; private set; } = null!;

    /// <summary>
    /// Loads every template the roster names. A kind that is no <see cref="CharacterType"/>, or a path that holds no
    /// template of its role, fails here, when the match wakes, naming the value or the path.
    /// </summary>
    public void Initialize()
    {
        if (!Enum.IsDefined(targetFocusCamera)) throw UnknownType(targetFocusCamera, nameof(targetFocusCamera));
        var hiders = new CharacterHidePresenterBase[characterHideTypeArr.Length];
        for (var i = 0; i < hiders.Length; i++)
            hiders[i] = LoadTemplate<CharacterHidePresenterBase>(HideTemplatePathFormat, characterHideTypeArr[i], $"characterHideTypeArr[{i}]");
        CharacterHideArr = hiders;
        CharacterSeek = LoadTemplate<CharacterSeekPresenterBase>(SeekTemplatePathFormat, characterSeekType, nameof(characterSeekType));
    }

    /// <summary>Whether the camera follows <paramref name="character"/> in this roster's mode.</summary>
    public bool IsTargetFocusCamera(CharacterHidePresenterBase? character)
    {
        if (character == null) return false;
        return targetFocusCamera switch
        {
            CharacterType.GamePadPlayer => character is PlayerHidePresenter && character!.GetComponent<GamePadInput>() != null,
            CharacterType.JoystickPlayer => character is PlayerHidePresenter && character!.GetComponent<JoystickInput>() != null,
            CharacterType.Auto => character is AutoHidePresenter,
            CharacterType.Npc => character is NpcHidePresenter,
            _ => throw UnknownType(targetFocusCamera, nameof(targetFocusCamera)),
        };
    }

    /// <summary>Whether the camera follows the seeker <paramref name="character"/> in this roster's mode.</summary>
    public bool IsTargetFocusCamera(CharacterSeekPresenterBase? character)
    {
        if (character == null) return false;
        return targetFocusCamera switch
        {
            CharacterType.GamePadPlayer => character is PlayerSeekPresenter && character!.GetComponent<GamePadInput>() != null,
            CharacterType.JoystickPlayer => character is PlayerSeekPresenter && character!.GetComponent<JoystickInput>() != null,
            CharacterType.Auto => character is AutoSeekPresenter,
            CharacterType.Npc => character is NpcSeekPresenter,
            _ => throw UnknownType(targetFocusCamera, nameof(targetFocusCamera)),
        };
    }

    private T LoadTemplate<T>(string format, CharacterType type, string entry) where T : Component
    {
        if (!Enum.IsDefined(type)) throw UnknownType(type, entry);
        var path = string.Format(format, type);
        var template = Resources.Load<T>(path);
        if (template == null)
            throw new InvalidOperationException($"The roster '{Name}' names {type} at {entry}, but there is no {typeof(T).Name} template at resource path '{path}'.");
        return template!;
    }

    private InvalidOperationException UnknownType(CharacterType type, string entry) =>
        new($"The roster '{Name}' has {(int)type} at {entry}, which is no character type (known: {string.Join(", ", Enum.GetNames<CharacterType>())}).");
}
