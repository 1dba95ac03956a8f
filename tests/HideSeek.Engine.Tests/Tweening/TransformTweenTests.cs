/*
 * Checks the tweens that move, turn, scale, jump and shake a Transform, by stepping a HeadlessHost
 * by hand and comparing the pose with values worked out from the frame length. A test makes a
 * SceneObject, starts a tween on its Transform and runs just enough frames to reach a chosen
 * moment. At 0.05 s a frame a 0.75 s tween takes 15 frames, so a new frame length or duration
 * needs new frame counts too. xUnit builds a new instance for each test, so the host is fresh
 * every time and Dispose ends it.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);

    public void Dispose() => host.Dispose();

    /// <summary>Runs frames and adds up the signed turn about world up from frame to frame.</summary>
    private float TurnOver(Transform t, int frames)
    {
        var total = 0f;
        var yaw = t.EulerAngles.Y;
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            var now = t.EulerAngles.Y;
            // DeltaAngle gives the short signed difference, so the sum is right only while a frame
            // turns by less than 180 degrees. The fastest case here, 1080 degrees in 15 frames,
            // turns 72 a frame: a step from yaw 350 to 62 adds 72, not -288.
            total += Mathf.DeltaAngle(yaw, now);
            yaw = now;
        }
        return total;
    }

    /// <summary>
    /// Fast takes the short way to the end angle, so 90 to 360 turns by -90 and 0 to 1080 not at
    /// all. FastBeyond360 runs through the plain difference, 270 and 1080. The two add modes take
    /// the end as an amount to turn by, so the start yaw of 30 leaves the expected turn unchanged.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 90f, 360f, 270f)]
    [InlineData(RotateMode.Fast, 90f, 360f, -90f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 1080f, 1080f)]
    [InlineData(RotateMode.Fast, 0f, 1080f, 0f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, 720f, 720f)]
    [InlineData(RotateMode.WorldAxisAdd, 30f, -90f, -90f)]
    public void Rotate_modes_turn_the_expected_way(RotateMode mode, float startYaw, float endYaw, float expectedTurn)
    {
        var o = new SceneObject("spinner");
        o.Transform.LocalEulerAngles = new Vector3(0, startYaw, 0);
        o.Transform.LocalRotateTo(new Vector3(0, endYaw, 0), 0.75f, mode).SetEase(Ease.Linear);
        Assert.Equal(expectedTurn, TurnOver(o.Transform, 15), 1);
    }

    [Fact]
    public void A_whole_way_turn_to_yaw_1080_spins_through_the_back_midway()
    {
        var o = new SceneObject("hider");
        o.Transform.RotateTo(new Vector3(0, 1080, 0), 0.75f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        host.RunFrames(2); // 0.1 s: yaw 144
        var f = o.Transform.Forward;
        Assert.Equal(MathF.Sin(144f * Mathf.Deg2Rad), f.X, 3);
        Assert.Equal(MathF.Cos(144f * Mathf.Deg2Rad), f.Z, 3);
        // Now 15 frames have run, the full 0.75 s. Three whole turns end at the identity, just as
        // no turn would, so only the midway check proves the spin.
        host.RunFrames(13);
        Assert.True(Rotation.Angle(o.Transform.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void A_restarting_spin_beyond_360_starts_each_loop_from_its_first_rotation_and_ends_level()
    {
        var o = new SceneObject("hider");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        o.Transform.LocalRotateTo(new Vector3(0, 360, 0), 0.25f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(2);
        Assert.Equal(108f, TurnOver(o.Transform, 2), 1); // the long way round, not back through 0
        // Five frames fill the first 0.25 s loop at 54 degrees a frame. On that boundary the pose
        // is already the start of loop two, not the end of loop one.
        host.RunFrames(3);
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Y, 1); // the second loop starts at yaw 90 again
        host.RunFrames(5);
        Assert.True(Rotation.Angle(o.Transform.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void A_path_starts_where_the_object_stands_moves_at_constant_speed_and_ends_on_the_last_point()
    {
        var o = new SceneObject("hider");
        var apex = new Vector3(2, 3, 0);
        var box = new Vector3(4, 0, 0);
        // From the origin to apex and from apex to box are both the square root of 13 long, so
        // constant speed puts the object on apex at half time.
        o.Transform.PathTo(new[] { apex, box }, 0.5f, PathType.Linear, PathMode.Full3D, 10).SetEase(Ease.Linear);
        host.RunFrames(5); // half the length: both legs are equally long
        Assert.True(Vector3.Distance(apex, o.Transform.Position) < 1e-3f);
        host.RunFrames(5);
        Assert.Equal(box, o.Transform.Position);

        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPathTo(new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 1) }, 0.3f, PathType.CatmullRom);
        // The path takes six frames; the seventh leaves room for rounding. Its last local point
        // (0, 1, 1) under a parent at x 10 is (10, 1, 1) in the world.
        host.RunFrames(7);
        Assert.True(Vector3.Distance(new Vector3(10, 1, 1), child.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(0, 0.25f, 8f)] // no hop count means one hop: the top at half time
    [InlineData(1, 0.25f, 8f)]
    [InlineData(2, 0.125f, 8f)] // two hops: tops at a quarter and three quarters, down at half
    [InlineData(2, 0.25f, 0f)]
    public void A_jump_hops_to_its_height_and_lands_on_the_end_position(int jumps, float at, float height)
    {
        var o = new SceneObject("hider");
        var start = new Vector3(1, 2, 1);
        o.Transform.Position = start;
        // 0.03125 s has an exact float value, so the frames hit the tops without drift: 0.25 s is
        // 8 frames and 0.125 s is 4.
        host.FrameDelta = 0.125f / 4f;
        // Start and end are the same point, so any change in height comes from the hop alone.
        o.Transform.JumpTo(start, 8f, jumps, 0.5f).SetEase(Ease.Linear);
        host.RunFrames((int)MathF.Round(at / host.FrameDelta));
        Assert.Equal(start.Y + height, o.Transform.Position.Y, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(start, o.Transform.Position);
    }

    [Fact]
    public void A_snapping_jump_lands_on_whole_units()
    {
        var o = new SceneObject("knife");
        o.Transform.JumpTo(new Vector3(3.4f, 0, 0), 2.2f, 1, 0.5f, snapping: true).SetEase(Ease.Linear);
        // At 0.15 of 0.5 s the unsnapped x would be 1.02, so whole numbers here show that steps
        // are rounded on the way, not just at the landing.
        host.RunFrames(3);
        var p = o.Transform.Position;
        Assert.Equal(MathF.Round(p.X), p.X);
        Assert.Equal(MathF.Round(p.Y), p.Y);
        host.RunFrames(10);
        Assert.Equal(new Vector3(3, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void A_rotation_shake_stays_within_its_strength_ends_where_it_started_and_repeats_under_a_seed()
    {
        Quaternion Sample(int seed, out float maxAngle)
        {
            // Seeding comes before the shake is made, so that its random draws follow from the
            // seed.
            GameRandom.SetSeed(seed);
            var o = new SceneObject("barrel");
            o.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
            var start = o.Transform.LocalRotation;
            o.Transform.ShakeRotation(1f, 10f, 10, 10f, fadeOut: true);
            maxAngle = 0f;
            Quaternion mid = default;
            for (var i = 0; i < 20; i++)
            {
                host.RunFrame();
                maxAngle = MathF.Max(maxAngle, Rotation.Angle(start, o.Transform.LocalRotation));
                // The seventh frame, 0.35 s in, is kept because the end pose is the same under any
                // seed.
                if (i == 6) mid = o.Transform.LocalRotation;
            }
            Assert.True(Rotation.Angle(start, o.Transform.LocalRotation) < 0.01f);
            return mid;
        }

        var first = Sample(7, out var maxAngle);
        // The lower bound proves that it shook at all; the upper one is 10 degrees on three axes
        // at once, about 17.3.
        Assert.InRange(maxAngle, 1f, 10f * MathF.Sqrt(3f));
        var again = Sample(7, out _);
        Assert.True(Rotation.Angle(first, again) < 1e-3f);
        var other = Sample(8, out _);
        Assert.True(Rotation.Angle(first, other) > 0.1f);
    }

    [Fact]
    public void Scale_and_move_tweens_write_local_or_world_values()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var o = new SceneObject("label");
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.ScaleTo(1.3f, 0.2f);
        o.Transform.LocalMoveTo(new Vector3(1, 0, 0), 0.2f);
        host.RunFrames(4);
        Assert.Equal(new Vector3(1.3f), o.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 5, 0), o.Transform.Position);
        // MoveTo takes a world position, so the parent's height of 5 does not add to the result as
        // it did for LocalMoveTo.
        o.Transform.MoveTo(new Vector3(0, 0, 2), 0.2f);
        host.RunFrames(4);
        Assert.Equal(new Vector3(0, 0, 2), o.Transform.Position);
    }
}
