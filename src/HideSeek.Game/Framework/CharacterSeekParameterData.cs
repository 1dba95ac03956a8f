using System.Text.Json.Serialization;
using HideSeek.Engine.Assets;

namespace HideSeek.Game.Framework;

/// <summary>A seeker kind's tuning data, loaded from "Data/{kind}SeekStatusData".</summary>
public sealed class CharacterSeekParameterData : DataAsset
{
    /// <summary>World units per second, handed to the seeker's view.</summary>
    [JsonInclude] public float MoveSpeed { get; internal set; } = 7f;

    /// <summary>Turning speed handed to the seeker's view (its agent's angular speed, degrees per second).</summary>
    [JsonInclude] public float RotationSpeed { get; internal set; } = 20f;
}
