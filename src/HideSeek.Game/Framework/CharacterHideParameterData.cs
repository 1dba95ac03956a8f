using System.Text.Json.Serialization;
using HideSeek.Engine.Assets;

namespace HideSeek.Game.Framework;

/// <summary>A hider kind's tuning data, loaded from "Data/{kind}HideStatusData".</summary>
public sealed class CharacterHideParameterData : DataAsset
{
    /// <summary>World units per second.</summary>
    [JsonInclude] public float MoveSpeed { get; internal set; } = 7f;

    /// <summary>
    /// Turning speed. The player hider turns itself at this many radians per second; NPC and auto hiders
    /// hand it to their navigation agent, which reads degrees per second.
    /// </summary>
    [JsonInclude] public float RotationSpeed { get; internal set; } = 20f;
}
