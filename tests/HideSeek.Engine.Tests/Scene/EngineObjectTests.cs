/*
 * Checks how engine objects behave around destruction: Destroy only marks an object, and the frame
 * that the host runs next completes it. From then on the engine's == reports the object equal to
 * null although the C# reference still exists. Lookups are covered too, since they skip objects
 * that are inactive or marked.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Scene;

public sealed class EngineObjectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Marker : Component;

    [Fact]
    public void A_destroyed_object_equals_null_at_the_end_of_the_frame_but_is_null_does_not_see_it()
    {
        var o = new SceneObject("crate");
        var marker = o.AddComponent<Marker>();
        EngineObject.Destroy(o);

        // still there for the rest of the frame, but already out of the frame's work
        Assert.True(o != null);
        Assert.True(EngineObject.IsAlive(marker));
        Assert.False(marker.IsActiveAndEnabled);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        host.RunFrame();

        Assert.True(o == null);
        Assert.True(marker == null);
        Assert.False(EngineObject.IsAlive(marker));
        Assert.False(marker);
        // C#'s own null tests bypass the engine's ==: the reason engine code uses == or IsAlive
        Assert.False(marker is null);
        // The ?? operator tests the bare reference, so it yields the destroyed marker and not the
        // null on its right.
        Component? viaCoalesce = marker ?? null;
        Assert.Same(marker, viaCoalesce);
    }

    [Fact]
    public void Destroyed_objects_in_a_list_are_still_told_apart()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var list = new List<SceneObject> { a, b };
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        host.RunFrame();

        // Both entries equal null by now, yet Remove must pick b by identity; if dead objects were
        // equal to each other, it would take a, the first entry.
        list.Remove(b);

        Assert.Same(a, Assert.Single(list));
        Assert.False(a.Equals(b));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_destroying_a_transform_takes_the_object()
    {
        var o = new SceneObject("o");
        var marker = o.AddComponent<Marker>();
        EngineObject.Destroy(marker);
        host.RunFrame();
        Assert.True(o != null);
        Assert.Null(o.GetComponent<Marker>());

        EngineObject.Destroy(o.Transform);
        // An object can't exist without its transform, so the request passes to the object at once
        // and completes with the frame.
        Assert.True(o.IsDestroying);
        host.RunFrame();
        Assert.True(o == null);
    }

    [Fact]
    public void Lookups_find_active_live_objects_only()
    {
        var hidden = new SceneObject("hidden") { Tag = "Hide" };
        hidden.AddComponent<Marker>();
        // The hidden object has the same tag and component and is created first, so a lookup that
        // ignored activity could return it or count two markers.
        hidden.SetActive(false);
        var shown = new SceneObject("shown") { Tag = "Hide" };
        var marker = shown.AddComponent<Marker>();

        Assert.Same(shown, SceneObject.FindWithTag("Hide"));
        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>());
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        Assert.Null(SceneObject.FindWithTag("Gimmick"));
    }
}
