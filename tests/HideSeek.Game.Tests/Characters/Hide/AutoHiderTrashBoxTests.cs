using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;
using R3;
using static HideSeek.Game.Tests.Characters.AutoCharacterFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

// A trash box at (4, 0) on an open field; the hider starts at (-4, 0) and its script walks it past the box.
public sealed class AutoHiderTrashBoxTests : IDisposable
{
    private const float Step = 0.02f;
    private static readonly Vector3 Box = new(4f, 0f, 0f);
    private readonly GameTestHost host = new(Step);
    private readonly BuiltLevel level;

    public AutoHiderTrashBoxTests()
    {
        level = KindsFixture.Level("""{ "type": "TrashBox", "position": [4, 0] }""");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Walking_into_a_trash_box_ends_the_move_the_next_event_starts_and_the_hide_plays_out()
    {
        UseScripts(s => s.Move(8f, 0f).Stop(4f).Move(-4f, -4f));
        var hider = SpawnHider(0, new Vector3(-4f, 0f, 0f));
        var runner = hider.AutoEventController;
        var steps = new List<(HideStateType State, AutoEvenType Event, bool HasPath, bool Shown, Vector3 Position)>();
        hider.FixedUpdateAsObservable().Subscribe(_ => steps.Add((hider.StateController.CurrentStateType, runner.CurrentEventType,
            hider.Agent.Enabled && hider.Agent.HasPath, hider.view.Skin.SceneObject.ActiveSelf, hider.Transform.Position)));

        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.TrashBoxGimmick, 5f));
        // Where it was in its last step outside; the touch came one agent advance later.
        var entry = steps[^1].Position;
        // Touched in the physics step after a step still walking; by the frame's resume point the stop has begun.
        Assert.Equal(AutoEvenType.Move, steps[^1].Event);
        Assert.Equal(AutoEvenType.Stop, runner.CurrentEventType);
        Assert.False(hider.Agent.Enabled);

        Assert.True(host.RunUntil(() => hider.StateController.CurrentStateType == HideStateType.Normal, 3f));
        var inside = steps.SkipWhile(r => r.State != HideStateType.TrashBoxGimmick).TakeWhile(r => r.State == HideStateType.TrashBoxGimmick).ToList();
        // 1 s of hops and the box's 1 s under the lid, a step either way.
        Assert.InRange(inside.Count * Step, 2f - 3 * Step, 2f + 3 * Step);
        Assert.Contains(inside, r => !r.Shown);
        Assert.All(inside, r => Assert.False(r.HasPath));
        Assert.All(inside, r => Assert.InRange(Vector2.Distance(new(r.Position.X, r.Position.Z), new(Box.X, Box.Z)), 0f, 4f));
        Assert.True(hider.view.Skin.SceneObject.ActiveSelf);
        Assert.True(hider.Agent.Enabled);
        Assert.Equal(AutoEvenType.Stop, runner.CurrentEventType);
        Assert.InRange(Vector3.Distance(hider.Transform.Position, entry - 2f * Vector3.UnitZ), 0f, 0.15f);
        var landed = hider.Transform.Position;
        host.RunSeconds(1f);
        Assert.Equal(landed, hider.Transform.Position);

        // The given-up move never resumes: the stop runs out, then the last move walks the hider away.
        Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.None, 10f));
        Assert.DoesNotContain(steps, r => r.Position.X > 6f);
        Assert.InRange(Vector3.Distance(Ground(hider.Transform.Position), new Vector3(-4f, 0f, -4f)), 0f, 0.5f);
        Assert.False(level.Root.GetComponentInChildren<TrashBoxGimmick>()!.Collider!.Enabled);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }
}
