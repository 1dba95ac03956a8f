using HideSeek.Engine.Loop;
using HideSeek.Engine.Tweening;

namespace HideSeek.Engine.Tests.Tweening;

public sealed class EaseTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);

    public void Dispose() => host.Dispose();

    // Values at t = 0, 0.5 and 1 from the closed forms of the standard curves, with the default
    // overshoot/amplitude 1.70158 and period 0 (elastic then uses 0.3, in-out elastic 0.45).
    public static TheoryData<Ease, float, float, float> Table => new()
    {
        { Ease.Linear, 0f, 0.5f, 1f },
        { Ease.InSine, 0f, 0.2928932f, 1f },
        { Ease.OutSine, 0f, 0.7071068f, 1f },
        { Ease.InOutSine, 0f, 0.5f, 1f },
        { Ease.InQuad, 0f, 0.25f, 1f },
        { Ease.OutQuad, 0f, 0.75f, 1f },
        { Ease.InOutQuad, 0f, 0.5f, 1f },
        { Ease.InCubic, 0f, 0.125f, 1f },
        { Ease.OutCubic, 0f, 0.875f, 1f },
        { Ease.InOutCubic, 0f, 0.5f, 1f },
        { Ease.InQuart, 0f, 0.0625f, 1f },
        { Ease.OutQuart, 0f, 0.9375f, 1f },
        { Ease.InOutQuart, 0f, 0.5f, 1f },
        { Ease.InQuint, 0f, 0.03125f, 1f },
        { Ease.OutQuint, 0f, 0.96875f, 1f },
        { Ease.InOutQuint, 0f, 0.5f, 1f },
        { Ease.InExpo, 0f, 0.03125f, 1f },
        { Ease.OutExpo, 0f, 0.96875f, 1f },
        { Ease.InOutExpo, 0f, 0.5f, 1f },
        { Ease.InCirc, 0f, 0.1339746f, 1f },
        { Ease.OutCirc, 0f, 0.8660254f, 1f },
        { Ease.InOutCirc, 0f, 0.5f, 1f },
        { Ease.InElastic, 0f, -0.0528837f, 1f },
        { Ease.OutElastic, 0f, 0.9783663f, 1f },
        { Ease.InOutElastic, 0f, 0.5f, 1f },
        { Ease.InBack, 0f, -0.0876975f, 1f },
        { Ease.OutBack, 0f, 1.0876975f, 1f },
        { Ease.InOutBack, 0f, 0.5f, 1f },
        { Ease.InBounce, 0f, 0.234375f, 1f },
        { Ease.OutBounce, 0f, 0.765625f, 1f },
        { Ease.InOutBounce, 0f, 0.5f, 1f },
        // 1.70158 flashes: up through the first step, then part of the way back down.
        { Ease.Flash, 0f, 0.8507900f, 0.2984200f },
        { Ease.InFlash, 0f, 0.7238436f, 0.0890545f },
        { Ease.OutFlash, 0f, 0.9777364f, 0.5077855f },
        { Ease.InOutFlash, 0f, 0.9554728f, 0.1781091f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_ease_matches_its_standard_curve(Ease ease, float at0, float atHalf, float at1)
    {
        Assert.Equal(at0, EaseFunction.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(atHalf, EaseFunction.Evaluate(ease, 0.5f), 1e-5f);
        Assert.Equal(at1, EaseFunction.Evaluate(ease, 1f), 1e-5f);
    }

    [Fact]
    public void Table_covers_every_ease()
    {
        var covered = Table.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), covered);
    }

    [Theory]
    [InlineData(Ease.OutElastic, 1f, 0f, 0.5f, 1.015625f)] // amplitude 1: the textbook curve
    [InlineData(Ease.InElastic, 1f, 0f, 0.5f, -0.015625f)]
    [InlineData(Ease.InBack, 3f, 0f, 0.5f, -0.25f)] // 0.25 × (4 × 0.5 − 3)
    [InlineData(Ease.Flash, 2f, 0f, 0.5f, 1f)] // two flashes: up at half time...
    [InlineData(Ease.Flash, 2f, 0f, 1f, 0f)] // ...and back to the start at the end
    [InlineData(Ease.InFlash, 1f, 0f, 0.5f, 0.25f)] // one in-flash is an in-quad
    [InlineData(Ease.Flash, 4f, 1f, 0.625f, 0.8f)] // a full decay lifts later flashes toward the end value
    [InlineData(Ease.Flash, 4f, -1f, 0.625f, 0.3f)] // a negative decay damps the early flashes
    public void Ease_parameters_shape_the_curve(Ease ease, float overshoot, float period, float t, float expected)
    {
        Assert.Equal(expected, EaseFunction.Evaluate(ease, t, overshoot, period), 1e-5f);
    }

    [Fact]
    public void A_tween_follows_its_ease_on_the_loop()
    {
        var x = 0f;
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.InFlash, 1f, 0f);
        host.RunFrames(10);
        Assert.Equal(2.5f, x, 3);
        host.RunFrames(10);
        Assert.Equal(10f, x, 3);
    }
}
