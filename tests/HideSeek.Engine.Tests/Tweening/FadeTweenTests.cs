/*
 * Checks that meshes, sprites and labels can all be faded by a tween, using one set of tests over
 * three kinds. Make builds the object and hands back two delegates, one to start the fade and one
 * to read the alpha, so the tests need not know the component type. The mesh case has an extra
 * concern: its alpha lives in a material that other renderers may share, so the fade must change
 * the renderer's own copy.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;
using HideSeek.Engine.UI;

namespace HideSeek.Engine.Tests.Tweening;

public sealed class FadeTweenTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each name must match a case in Make. One without a case falls to the default there and would
    /// silently test the label again.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "mesh", "sprite", "label" };

    // Builds one faded thing on its own object and returns (start the fade, read its alpha).
    private static (Func<Tweener> Fade, Func<float> Alpha) Make(string kind, SceneObject o, Material shared)
    {
        switch (kind)
        {
            case "mesh":
                var mesh = o.AddComponent<MeshRenderer>();
                mesh.SharedMaterial = shared;
                // Reads the renderer's own material, where the fade takes place; the shared one
                // keeps its alpha. The linear ease makes half the time mean half the alpha.
                return (() => mesh.FadeTo(0f, 0.5f).SetEase(Ease.Linear), () => mesh.Material.Color.A);
            case "sprite":
                var sprite = o.AddComponent<SpriteRenderer>();
                return (() => sprite.FadeTo(0f, 0.5f).SetEase(Ease.Linear), () => sprite.Alpha);
            default:
                var label = o.AddComponent<TextLabel>();
                return (() => label.FadeTo(0f, 0.5f).SetEase(Ease.Linear), () => label.Alpha);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_fade_runs_the_alpha_down_over_its_duration_and_keeps_the_colour(string kind)
    {
        var shared = new Material("Paint", new Color(0.2f, 0.4f, 0.6f));
        var (fade, alpha) = Make(kind, new SceneObject(kind), shared);
        fade();
        // 0.25 s is 12.5 frames, so the alpha may stand at about 0.52 or 0.48; the tolerance of
        // 0.05 allows for either.
        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, alpha(), 0.05f);
        // Runs well past the end of the fade, so the final alpha must be exactly 0.
        host.RunSeconds(0.5f);
        Assert.Equal(0f, alpha());
        Assert.Equal(1f, shared.Color.A);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_fade_dies_with_its_object(string kind)
    {
        var o = new SceneObject(kind);
        var (fade, _) = Make(kind, o, new Material("Paint", Color.White));
        var tween = fade();
        host.RunFrames(3);
        // Only 0.06 s of the 0.5 s fade has passed, so the tween cannot be inactive simply because
        // it finished.
        EngineObject.Destroy(o);
        host.RunFrames(3);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_faded_mesh_draws_transparent_only_its_own_copy_of_the_material()
    {
        var shared = new Material("Paint", Color.White);
        var faded = new SceneObject("faded").AddComponent<MeshRenderer>();
        var other = new SceneObject("other").AddComponent<MeshRenderer>();
        faded.SharedMaterial = shared;
        other.SharedMaterial = shared;

        faded.FadeTo(0.3f, 0.1f);
        host.RunSeconds(0.2f);

        Assert.True(faded.Material.Transparent);
        Assert.Equal(0.3f, faded.Material.Color.A, 4);
        Assert.False(shared.Transparent);
        // The other renderer must still hold the very same instance, not an equal copy.
        Assert.Same(shared, other.SharedMaterial);
    }
}
