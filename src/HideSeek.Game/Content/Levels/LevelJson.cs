using System.Text.Json;
using System.Text.Json.Serialization;

namespace HideSeek.Game.Content.Levels;

/// <summary>The level file's JSON contract, made at build time (no reflection, so trimmed builds read levels alike).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    // A misspelt key would otherwise be dropped without a word.
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelDescription))]
internal sealed partial class LevelJson : JsonSerializerContext;
