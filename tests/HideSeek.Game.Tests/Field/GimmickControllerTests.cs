/*
 * Checks how a touch on a gimmick is dispatched for a character, and when a gimmick initializes
 * itself. The probe gimmick and the probe effects append to one shared list of strings, so a test
 * can compare what ran and in what order. Gimmicks come from a helper that fills in their fields
 * before they wake, or from a template that is then copied. The headless host supplies the running
 * loop and scenes that these objects need, so it must exist before any of them is built.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Field;

namespace HideSeek.Game.Tests.Field;

public sealed class GimmickControllerTests : IDisposable
{
    public enum Pose { None, Normal }

    private readonly HeadlessHost host = new();
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    private sealed class ProbeGimmick : GimmickBase
    {
        public GimmickType Kind;
        public List<string> Calls = null!;
        public int Initialized;
        public override GimmickType GimmickType => Kind;
        protected override void OnInitialize() => Initialized++;
        protected override void OnEnter(Transform character) => Calls.Add($"{Kind} reacts to {character.Name}");
    }

    /// <summary>
    /// The two controllers are there to satisfy the interface; the tests observe an effect through
    /// the line that OnInvocating adds.
    /// </summary>
    private sealed class ProbeEffect(string name, List<string> calls) : ICharacterInfo<Pose>
    {
        public StateController<Pose> StateController { get; } = new();
        public GimmickController<Pose> GimmickController { get; } = new();
        public void OnInvocating(GimmickBase gimmick) => calls.Add($"{name} effect on {gimmick.GimmickType}");
    }

    private ProbeGimmick Gimmick(GimmickType kind)
    {
        // Activation is held back so that Kind and Calls are set before the object wakes. The
        // scope closes on return, which wakes the object, so the caller receives a gimmick that is
        // already initialized.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var g = new SceneObject(kind.ToString()).AddComponent<ProbeGimmick>();
            g.Kind = kind;
            g.Calls = calls;
            return g;
        }
    }

    // An NPC hider registers Prisoner and Trace only; the player and auto hiders add TrashBox.
    public static TheoryData<GimmickType[], GimmickType, string[]> Dispatches => new()
    {
        { [GimmickType.Prisoner, GimmickType.Trace], GimmickType.TrashBox, [] },
        { [GimmickType.Prisoner, GimmickType.Trace], GimmickType.Trace, ["Trace reacts to Hider", "Trace effect on Trace"] },
        { [GimmickType.Prisoner, GimmickType.TrashBox, GimmickType.Trace], GimmickType.TrashBox, ["TrashBox reacts to Hider", "TrashBox effect on TrashBox"] },
        { [GimmickType.Prisoner, GimmickType.TrashBox, GimmickType.Trace], GimmickType.Prisoner, ["Prisoner reacts to Hider", "Prisoner effect on Prisoner"] },
        { [], GimmickType.Prisoner, [] },
    };

    /// <summary>
    /// With Prisoner and Trace registered, touching a TrashBox leaves the list empty: the gimmick's
    /// own reaction is skipped too, not just the missing effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dispatches))]
    public void A_touch_reaches_the_gimmick_first_and_then_the_effect_of_its_kind_and_nothing_without_one(
        GimmickType[] registered, GimmickType touched, string[] expected)
    {
        var controller = new GimmickController<Pose>();
        foreach (var kind in registered) controller.AddGimmickEffect(kind, new ProbeEffect(kind.ToString(), calls));
        var hider = new SceneObject("Hider");

        controller.OnEnterGimmick(Gimmick(touched), hider.Transform);

        Assert.Equal(expected, calls);
    }

    /// <summary>
    /// The first registration stays in force; a duplicate kind throws instead of replacing it.
    /// </summary>
    [Fact]
    public void A_second_effect_for_one_kind_is_refused()
    {
        var controller = new GimmickController<Pose>();
        controller.AddGimmickEffect(GimmickType.Trace, new ProbeEffect("first", calls));

        Assert.Throws<ArgumentException>(() => controller.AddGimmickEffect(GimmickType.Trace, new ProbeEffect("second", calls)));
    }

    /// <summary>
    /// Initialize has no run-once guard: the count goes from 1 after waking to 2 after the explicit
    /// call.
    /// </summary>
    [Fact]
    public void A_gimmick_sets_itself_up_when_its_object_wakes_and_again_on_request()
    {
        var g = Gimmick(GimmickType.Trace);
        Assert.Equal(1, g.Initialized);

        g.Initialize();
        Assert.Equal(2, g.Initialized);
    }

    [Fact]
    public void A_gimmick_on_a_template_is_set_up_in_each_copy_when_it_wakes()
    {
        var template = SceneObject.CreateTemplate("Trace");
        // The template itself does not wake, so its count stays 0 and the copy's count of 1 comes
        // from the copy's own waking.
        template.AddComponent<ProbeGimmick>().Calls = calls;
        Assert.Equal(0, template.GetComponent<ProbeGimmick>()!.Initialized);

        var copy = EngineObject.Instantiate(template);

        Assert.Equal(1, copy.GetComponent<ProbeGimmick>()!.Initialized);
    }
}
