using HideSeek.Engine.Loop;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Tests.Match.Rules;

/// <summary>The match scene played by the round rules; the classic rules and a calm clock are back afterwards.</summary>
public abstract class RoundSceneFixture : MatchSceneFixture
{
    protected RoundSceneFixture(bool probes) : base(probes)
    {
        GameRules.Current = RulesType.Round;
        GameRules.DevMode = false;
    }

    public override void Dispose()
    {
        GameRules.Current = RulesType.Classic;
        GameRules.DevMode = false;
        Time.TimeScale = 1f;
        base.Dispose();
    }

    protected static MatchRound Round => Manager.Data.Round ?? throw new InvalidOperationException("The match plays no round.");
}
