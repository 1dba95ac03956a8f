using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Framework;

/// <summary>
/// Shared match helpers: templates instantiated by resource path and the per-kind tuning data. A path that
/// holds nothing is an error of the game's content and is reported at load, naming the path.
/// </summary>
public static class InGameUtility
{
    // Indexed by CharacterType: both player kinds share the "Player" data.
    private static readonly string[] parameterNames = { "Player", "Player", "Auto", "Npc" };

    /// <summary>Instantiates the template at <paramref name="path"/> under <paramref name="parent"/> (top of the scene when null).</summary>
    public static T CreateComponent<T>(string path, Transform? parent) where T : Component
    {
        var template = Resources.Load<T>(path);
        if (!EngineObject.IsAlive(template))
            throw new InvalidOperationException($"No template with a {typeof(T).Name} at resource path '{path}'.");
        return EngineObject.Instantiate(template!, parent);
    }

    /// <summary>The count-down label from "Prefab/CountTextObject", as a child of <paramref name="parent"/>.</summary>
    public static CountTextObject CreateCompanion(Transform parent) =>
        CreateComponent<CountTextObject>("Prefab/CountTextObject", parent);

    public static CharacterHideParameterData GetCharacterHideStatusData(CharacterType type) =>
        LoadData<CharacterHideParameterData>("Data/" + ParameterName(type) + "HideStatusData");

    public static CharacterSeekParameterData GetCharacterSeekStatusData(CharacterType type) =>
        LoadData<CharacterSeekParameterData>("Data/" + ParameterName(type) + "SeekStatusData");

    private static string ParameterName(CharacterType type)
    {
        var index = (int)type;
        if (index < 0 || index >= parameterNames.Length)
            throw new InvalidOperationException($"Character type {index} has no tuning data.");
        return parameterNames[index];
    }

    /// <summary>The data asset at <paramref name="path"/>; an error of the game's content when there is none.</summary>
    public static T LoadData<T>(string path) where T : DataAsset =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException($"No {typeof(T).Name} at resource path '{path}'.");
}
