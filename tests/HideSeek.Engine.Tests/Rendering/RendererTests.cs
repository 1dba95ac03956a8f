/*
 * Checks per-renderer materials, the life of a particle burst and the renderers an outline
 * gathers. Material and SharedMaterial are two views of one slot: reading Material gives the
 * renderer its own copy, which SharedMaterial then returns too. Only the particle test needs
 * frames to run; the others see their results at once.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Rendering;

public sealed class RendererTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Fading_one_renderer_leaves_the_others_that_share_its_material_alone()
    {
        var shared = new Material("Body", Color.Red);
        var template = SceneObject.CreateTemplate("Hider");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;

        var a = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        a.Material.Color = a.Material.Color.WithAlpha(0.2f);

        Assert.Equal(1f, b.Material.Color.A);
        // Checked apart from b, because reading b.Material hands out b's own copy and would not
        // show a change to the shared one.
        Assert.Equal(1f, shared.Color.A);
        Assert.Same(a.Material, a.SharedMaterial);

        // A copy of the faded object starts from its look but fades on its own.
        var c = EngineObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(0.2f, c.SharedMaterial!.Color.A);
        c.Material.Color = Color.Blue;
        Assert.Equal(Color.Red.WithAlpha(0.2f), a.Material.Color);
    }

    [Fact]
    public void A_smoke_puff_grows_fades_and_ends()
    {
        var puff = new SceneObject("Smoke").AddComponent<ParticleEffect>();
        puff.DestroyWhenFinished = true;
        // An effect that has not been played must survive a frame even with DestroyWhenFinished
        // set.
        host.RunFrame();
        Assert.False(puff.IsPlaying);

        puff.Play();
        Assert.Equal(puff.BurstCount, puff.ParticleCount);
        host.RunSeconds(puff.Lifetime * 0.5f);
        Assert.True(puff.IsPlaying);
        foreach (var p in puff.Particles)
        {
            Assert.InRange(p.Size, puff.StartSize, puff.EndSize);
            Assert.InRange(p.Color.A, 0f, puff.StartColor.A - 0.01f);
        }

        // Randomness can stretch a particle's life up to Lifetime × (1 + LifetimeRandomness), so
        // this wait outlasts the longest one.
        host.RunSeconds(puff.Lifetime * (1f + puff.LifetimeRandomness));
        // The variable still holds its reference; the equality operator reports a destroyed object
        // as null.
        Assert.True(puff == null);
    }

    [Fact]
    public void An_outline_collects_the_renderers_of_a_new_look_on_refresh()
    {
        var body = new SceneObject("Hider");
        var outline = body.AddComponent<Outline>();
        Assert.Empty(outline.Renderers);

        var part = new SceneObject("Costume");
        part.Transform.SetParent(body.Transform);
        part.AddComponent<MeshRenderer>();
        // The refresh must find renderers on child objects even while they are inactive, so a
        // hidden costume is included.
        part.SetActive(false);
        outline.RefreshRenderers();
        Assert.Single(outline.Renderers);
    }
}
