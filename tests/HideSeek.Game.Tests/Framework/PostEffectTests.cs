/*
 * Checks that the post effect component passes its fields to the settings object its camera
 * renders with. Field changes are looked at after a frame, while switching the component on or off
 * must show at once.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class PostEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_effect_drives_its_cameras_post_pass_and_switching_it_off_switches_the_pass_off()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var effect = cam.AddComponent<PostEffect>();
        // The test never adds this component; it appears together with the effect.
        var pass = cam.GetComponent<PostEffectSettings>()!;
        Assert.True(pass.IsEffective);
        Assert.Equal(1f, pass.MonoTone);

        effect.monoTone = 0.4f;
        effect.monoToneTint = Color.FromRgb(255, 230, 200);
        effect.vignette = 2f;
        host.RunFrame();
        // The vignette of 2 arrives as 1, its upper limit.
        Assert.Equal((0.4f, Color.FromRgb(255, 230, 200), 1f), (pass.MonoTone, pass.MonoToneTint, pass.Vignette));

        effect.Enabled = false;
        Assert.False(pass.IsEffective);
        effect.Enabled = true;
        Assert.True(pass.IsEffective);
    }
}
