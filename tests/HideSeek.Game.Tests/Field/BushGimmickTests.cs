/*
 * Checks that a bush protects a hider only while it stands still inside, and that a level file
 * places the bush as a walk-through trigger. The sight tests build a level from JSON with the
 * fixture helpers, spawn characters into the match made by the constructor, then step the shared
 * host frame by frame. Stick input set on the host drives the hider, so a test that needs it still
 * again must zero the stick.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Physics;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Sight;
using HideSeek.Game.Tests.Characters;
using static HideSeek.Game.Tests.Characters.Hide.KindsFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Field;

public sealed class BushGimmickTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);

    public BushGimmickTests()
    {
        host.SpawnMatch();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The extra text lands straight after the position array, so it must bring its own leading
    /// comma.
    /// </summary>
    private static string Bush(float x, float z, string extra = "") => $$"""{ "type": "Bush", "position": [{{x}}, {{z}}] {{extra}} }""";

    [Fact]
    public void A_level_file_places_a_bush_as_a_walk_through_trigger_with_its_gimmick()
    {
        // After the quarter turn the bush spans x 2 to 4 and z 0.8 to 3.2. Unturned it would span
        // x 1.8 to 4.2 and z 1 to 3, so both points checked below would give the opposite answer.
        var level = Level(Bush(3f, 2f, """, "size": [2.4, 1, 2], "rotation": 90"""));

        var bush = Assert.Single(level.GimmicksOf("Bush"));
        Assert.Equal("Gimmick", bush.Tag);
        Assert.Equal(GameLayers.Gimmick, bush.Layer);
        Assert.True(bush.GetComponent<BoxCollider>()!.IsTrigger);
        var gimmick = bush.GetComponent<BushGimmick>()!;
        Assert.Equal(new Vector3(2.4f, 1f, 2f), gimmick.Size);
        // Turned a quarter: its 2.4 wide side runs along z.
        Assert.True(gimmick.Covers(new Vector3(3.9f, 0f, 3.1f)));
        Assert.False(gimmick.Covers(new Vector3(4.1f, 0f, 2f)));
        Assert.DoesNotContain(level.Obstacles, o => o.Name == "Bush");
    }

    [Fact]
    public void A_bush_takes_no_hide_time()
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelDescription.Parse(
            """{ "field": {}, "seekSpawn": [0, 8], "playerHideSpawn": [0, -8], "objects": [ { "type": "Bush", "position": [0, 0], "hideTime": 2 } ] }""",
            "Levels/Fixture"));
        Assert.Contains("objects[0].hideTime': is for trash boxes only, not for the Bush", e.Message);
    }

    [Fact]
    public void A_seeker_cannot_catch_a_hider_standing_still_in_a_bush_but_catches_it_the_moment_it_moves()
    {
        var level = Level(Bush(0f, 4f));
        var hider = SpawnPlayer(level, new Vector3(0f, 0f, 4f));
        // The test seeker at the origin sees 7 units within 90°, straight at the bush, and through triggers as the game's eye does.
        var seeker = CharacterFixture.SpawnSeeker(hider);
        seeker.GetComponent<SeekComponent>()!.ignoreLayerMask = SightDefaults.IgnoreLayerMask;
        // It looks away while the hider pushes into the bush, as it would while a hider walks in.
        seeker.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        host.RunFrame();
        seeker.Transform.Rotation = Quaternion.Identity;

        // Counts the frames with the hider in view, because a hider that was never seen would also
        // stay uncaught and prove nothing about the shield.
        var inSight = 0;
        for (var i = 0; i < 100; i++)
        {
            host.RunFrame();
            if (seeker.KindModel.VisibleTarget() != null) inSight++;
        }
        Assert.True(inSight > 80, $"in sight for {inSight} frames");
        Assert.Equal(HideStateType.Normal, State(hider));
        Assert.True(hider.IsShieldedByGimmick);

        host.Input.Stick = new Vector2(1f, 0f);
        Assert.True(host.RunUntil(() => State(hider) == HideStateType.GetCaught, 0.5f));
        // The hider is still within the bush when caught, so moving ended its protection, not
        // leaving.
        Assert.True(level.GimmicksOf("Bush")[0].GetComponent<BushGimmick>()!.Covers(hider.Transform.Position));
    }

    [Fact]
    public void A_hider_still_beside_a_bush_is_not_shielded_by_it()
    {
        var level = Level(Bush(0f, 4f));
        var hider = SpawnPlayer(level, new Vector3(0f, 0f, 4f));
        host.RunFrame();
        Assert.True(hider.IsShieldedByGimmick);

        // Walks the hider out past x = 2, then lets go of the stick. It is still again but
        // outside, which shows that standing still is not enough without cover.
        host.Input.Stick = new Vector2(1f, 0f);
        Assert.True(host.RunUntil(() => hider.Transform.Position.X > 2f, 3f));
        host.Input.Stick = Vector2.Zero;
        host.RunFrames(5);

        Assert.False(hider.IsShieldedByGimmick);
    }
}
