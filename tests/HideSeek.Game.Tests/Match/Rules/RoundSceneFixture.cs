/*
 * Selects the round rules after the base fixture is built, and gives tests the current round,
 * throwing if the match has none.
 */
using HideSeek.Game.Framework;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Tests.Match.Rules;

/// <summary>The match scene played by the round rules.</summary>
public abstract class RoundSceneFixture : MatchSceneFixture
{
    protected RoundSceneFixture(bool probes) : base(probes) => GameRules.Current = RulesType.Round;

    protected static MatchRound Round => Manager.Data.Round ?? throw new InvalidOperationException("The match plays no round.");
}
