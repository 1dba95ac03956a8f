/*
 * Covers the two plainest tween lives at 0.02 s a frame: a value tween that runs to its end and
 * completes, and a scale tween whose object is destroyed under it.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Engine.Tests.Tweening;

public sealed class TweenBasicsTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_value_tween_reaches_its_end_and_completes_after_its_duration()
    {
        var x = 2f;
        var completed = 0;
        var t = Tween.To(() => x, v => x = v, 12f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // 12 frames are 0.24 of 0.5 s, so x is 2 + 10 * 0.48 = 6.8; 13 more make exactly 0.5 s.
        host.RunFrames(12);
        Assert.Equal(2f + 10f * 0.24f / 0.5f, x, 3);
        Assert.True(t.IsPlaying);
        host.RunFrames(13);
        Assert.Equal(12f, x);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_scale_tween_on_a_transform_dies_with_its_object_without_error()
    {
        var o = new SceneObject("box");
        var t = o.Transform.ScaleTo(3f, 1f);
        host.RunFrames(5);
        EngineObject.Destroy(o);
        host.RunFrames(2);
        Assert.False(t.IsActive);
    }
}
