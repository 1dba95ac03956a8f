using System.Text.Json;
using System.Text.Json.Serialization;
using HideSeek.Engine.Assets;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content;

/// <summary>
/// The JSON contracts of the game's data assets, made at build time, so reading them needs no reflection and a
/// trimmed, ahead-of-time compiled build reads them the same.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CharacterHideParameterData))]
[JsonSerializable(typeof(CharacterSeekParameterData))]
[JsonSerializable(typeof(AutoEventData))]
public sealed partial class GameDataJson : JsonSerializerContext
{
    /// <summary>The options data asset files are read with.</summary>
    public static JsonSerializerOptions DataOptions => dataOptions ??= EmbeddedJsonProvider.CreateOptions(Default);

    private static JsonSerializerOptions? dataOptions;
}
