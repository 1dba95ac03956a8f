namespace HideSeek.Game.Monetization;

/// <summary>What a rewarded video grants, as the SDK reports it.</summary>
public readonly record struct AdReward(string Label, int Amount);
