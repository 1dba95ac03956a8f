/*
 * Plays out contacts between hiders, prisoner gimmicks and traces in a simulated match with a 0.02
 * s frame. Each test builds a level, spawns hiders at chosen points, then moves them by stick or
 * by setting their position. It then reads the resulting hider state, footprints or error log. The
 * match must be spawned before any level or hider, which the constructor does.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Tests.Characters;
using static HideSeek.Game.Tests.Characters.Hide.KindsFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Field;

public sealed class PrisonerAndTraceGimmickTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);

    public PrisonerAndTraceGimmickTests()
    {
        host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Forces the caught state directly, with no seeker involved, then runs one frame so the change
    /// has taken effect before the test goes on.
    /// </summary>
    private void Catch(CharacterHidePresenterBase hider)
    {
        hider.StateController.ChangeState(HideStateType.GetCaught);
        host.RunFrame();
    }

    [Fact]
    public void A_free_hider_that_runs_into_a_caught_one_frees_it()
    {
        var level = Level();
        var prisoner = SpawnNpc(level, new Vector3(0f, 0f, 3f));
        var player = SpawnPlayer(level, Vector3.Zero);
        Catch(prisoner);
        var caughtAt = prisoner.Transform.Position;
        // Half a second without input shows that a caught hider does not come free by itself while
        // the other one stands three units away.
        host.RunSeconds(0.5f);
        Assert.Equal(HideStateType.GetCaught, State(prisoner));

        // Stick up moves the player along +Z, straight at the prisoner.
        host.Input.Stick = new Vector2(0f, 1f);
        Assert.True(host.RunUntil(() => State(prisoner) == HideStateType.Normal, 2f));

        // The free hider must still be near the place of the catch, so the release came from
        // contact and not from a timer.
        Assert.True(Vector3.Distance(player.Transform.Position, caughtAt) < 2f);
        Assert.True(prisoner.View.Agent.Enabled);
        Assert.False(prisoner.View.Skin.IsArrestedLook);
    }

    [Fact]
    public void A_hider_already_standing_by_when_another_is_caught_frees_it_only_by_stepping_in_again()
    {
        var level = Level();
        var prisoner = SpawnNpc(level, new Vector3(0f, 0f, 3f));
        var bystander = SpawnPlayer(level, new Vector3(0f, 0f, 2.5f));
        // This frame lets the two hiders, half a unit apart, come into contact while neither is
        // caught. The catch then happens inside an existing contact, which must not count as a new
        // touch.
        host.RunFrame();
        Catch(prisoner);
        host.RunSeconds(0.5f);
        Assert.Equal(HideStateType.GetCaught, State(prisoner));

        // Backing away to below Z = 1 ends the contact. Leaving must not free the prisoner; the
        // state is checked before the stick is turned round.
        host.Input.Stick = new Vector2(0f, -1f);
        Assert.True(host.RunUntil(() => bystander.Transform.Position.Z < 1f, 2f));
        Assert.Equal(HideStateType.GetCaught, State(prisoner));
        host.Input.Stick = new Vector2(0f, 1f);
        Assert.True(host.RunUntil(() => State(prisoner) == HideStateType.Normal, 2f));
    }

    [Fact]
    public void Touching_a_hider_that_is_not_caught_changes_nothing()
    {
        var level = Level();
        var disguised = SpawnPlayer(level, new Vector3(0f, 0f, 2f), id: 1);
        var runner = SpawnPlayer(level, new Vector3(0f, 0f, -1f), id: 0);
        disguised.StateController.ChangeState(HideStateType.Scapegoat);

        // The disguise holds for its first 1.25 s whatever the stick does; the runner passes through meanwhile.
        host.Input.Stick = new Vector2(0f, 1f);
        // One second is 50 frames, still inside the 1.25 s hold, so a change of state here could
        // only come from the touch.
        host.RunSeconds(1f);

        Assert.True(runner.Transform.Position.Z > 2f);
        Assert.Equal(HideStateType.Scapegoat, State(disguised));
    }

    [Fact]
    public void A_caught_hider_brought_onto_another_caught_one_frees_nobody()
    {
        var level = Level();
        var first = SpawnNpc(level, new Vector3(0f, 0f, 3f), id: 1);
        var second = SpawnNpc(level, new Vector3(5f, 0f, 3f), id: 2);
        Catch(first);
        Catch(second);

        // Caught hiders are not steered, so the second is placed by hand half a unit from the
        // first to force the overlap.
        second.Transform.Position = new Vector3(0.5f, 0f, 3f);
        host.RunSeconds(0.5f);

        Assert.Equal(HideStateType.GetCaught, State(first));
        Assert.Equal(HideStateType.GetCaught, State(second));
    }

    [Fact]
    public void Each_hider_frees_only_itself_through_its_own_prisoner_gimmick()
    {
        var level = Level();
        var npc = SpawnNpc(level, new Vector3(0f, 0f, 3f));
        var prisoner = npc.GetComponentInChildren<PrisonerHideGimmick>()!;

        // The gimmick sits on a child object and must point back to the hider that owns it, since
        // that is the one it frees.
        Assert.Same(npc, prisoner.Character);
        Assert.Equal(TagDefine.Hide, prisoner.SceneObject.Tag);
        Assert.True(prisoner.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_prisoner_gimmick_that_names_no_hider_says_so_once_and_ignores_touches()
    {
        var level = Level();
        SceneObject orphan;
        // Tag, position and trigger are set before the object wakes. The missing hider is reported
        // when the scope closes, which is why the error count is already 1 on the next statement.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            orphan = new SceneObject("Orphan") { Tag = TagDefine.Hide };
            orphan.Transform.Position = new Vector3(0f, 0.8f, 3f);
            orphan.AddComponent<SphereCollider>().IsTrigger = true;
            orphan.AddComponent<PrisonerHideGimmick>();
        }
        Assert.Equal(1, Log.Count(LogLevel.Error));
        var player = SpawnPlayer(level, Vector3.Zero);

        host.Input.Stick = new Vector2(0f, 1f);
        host.RunSeconds(1.5f);

        // The player passed Z = 3, where the orphan stands, so the unchanged error count covers a
        // real touch.
        Assert.True(player.Transform.Position.Z > 3f);
        Assert.Equal(HideStateType.Normal, State(player));
        Assert.Equal(1, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Running_through_a_trace_starts_a_trail_of_footprints()
    {
        // The position in the level text is X then Z, so this trace lies three units ahead of the
        // player.
        var level = Level("""{ "type": "Trace", "position": [0, 3] }""");
        var player = SpawnPlayer(level, Vector3.Zero);
        var footprints = player.GetComponent<FootprintsAnimation>()!;
        host.RunSeconds(0.5f);
        Assert.False(footprints.IsPlaying);

        host.Input.Stick = new Vector2(0f, 1f);
        Assert.True(host.RunUntil(() => footprints.IsPlaying, 2f));
        var touchedAt = player.Transform.Position;
        host.RunSeconds(0.5f);

        // Prints come from a left and a right pool, and an enabled sprite marks one that has been
        // dropped.
        var dropped = footprints.LeftPool.Concat(footprints.RightPool).Where(p => p!.SpriteRenderer!.Enabled).ToList();
        Assert.NotEmpty(dropped);
        // No print may lie behind the point of the touch; the 0.01 allows for rounding.
        Assert.All(dropped, p => Assert.True(p!.Transform.Position.Z >= touchedAt.Z - 0.01f));
    }

    [Fact]
    public void An_npc_hider_leaves_footprints_after_a_trace_too()
    {
        var level = Level("""{ "type": "Trace", "position": [0, 0] }""");
        // Spawned right on the trace, so the contact arises without the NPC having to walk.
        var npc = SpawnNpc(level, Vector3.Zero);

        host.RunFrames(2);

        Assert.True(npc.GetComponent<FootprintsAnimation>()!.IsPlaying);
    }
}
