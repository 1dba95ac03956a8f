using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content;

/// <summary>A data asset whose JSON does not fit its type, or one that is not there, is reported by its path.</summary>
public sealed class DataAssetFaultTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Tuning data as a newer build might expect it: the shipped level's "field" is an object, not a number.</summary>
    private sealed class Misfit : DataAsset
    {
        public int Field = -1;
    }

    [Fact]
    public void Json_that_does_not_fit_its_asset_type_is_refused_naming_the_asset()
    {
        var e = Assert.Throws<InvalidDataException>(() => Resources.Load<Misfit>("Levels/Park"));

        Assert.Contains("'Levels/Park'", e.Message);
        Assert.Contains(nameof(Misfit), e.Message);
    }

    [Fact]
    public void A_missing_tuning_asset_is_refused_naming_the_path_it_looked_at()
    {
        var e = Assert.Throws<InvalidOperationException>(() => AutoEventResources.GetAutoEventData((PlayModeType)7));

        Assert.Contains("Data/Auto7EventData", e.Message);
    }
}
