using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Mathematics;

public sealed class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static Vector3 V(string axis) => axis switch
    {
        "+x" => Vector3.UnitX, "-x" => -Vector3.UnitX,
        "+y" => Vector3.UnitY, "-y" => -Vector3.UnitY,
        "+z" => Vector3.UnitZ, "-z" => -Vector3.UnitZ,
        _ => throw new ArgumentException(axis),
    };

    [Theory]
    [InlineData(0f, 90f, 0f, "+z", "+x")]   // yaw right: forward turns to the right
    [InlineData(0f, -90f, 0f, "+z", "-x")]
    [InlineData(0f, 180f, 0f, "+z", "-z")]
    [InlineData(90f, 0f, 0f, "+z", "-y")]   // pitch down: forward looks at the floor
    [InlineData(-90f, 0f, 0f, "+z", "+y")]
    [InlineData(0f, 0f, 90f, "+y", "-x")]   // roll left: up leans to -x
    [InlineData(0f, 0f, 90f, "+x", "+y")]
    [InlineData(90f, 90f, 0f, "+z", "-y")]  // z, then x, then y: pitch first, the yaw does not move straight down
    [InlineData(0f, 90f, 90f, "+y", "+z")]  // roll then yaw: up leaned to -x, then turned to +z
    [InlineData(90f, 0f, 90f, "+y", "-x")]  // roll then pitch: -x stays on the pitch axis
    public void Euler_angles_follow_the_left_handed_y_up_conventions(float x, float y, float z, string from, string to)
    {
        Near(V(to), Vector3.Transform(V(from), Rotation.Euler(x, y, z)));
    }

    public static TheoryData<Vector3> RoundTripAngles => new()
    {
        new Vector3(0, 0, 0), new Vector3(0, 90, 0), new Vector3(30, 45, 60), new Vector3(10, 200, 350),
        new Vector3(80, 300, 15), new Vector3(300, 10, 100), new Vector3(45, 0, 180), new Vector3(0, 359, 1),
    };

    [Theory]
    [MemberData(nameof(RoundTripAngles))]
    public void To_euler_gives_back_the_angles_it_was_made_from(Vector3 euler)
    {
        var back = Rotation.ToEuler(Rotation.Euler(euler));
        for (var i = 0; i < 3; i++)
            Assert.True(MathF.Abs(Mathf.DeltaAngle(euler[i], back[i])) < 0.01f, $"{euler} came back as {back}");
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 120f, 40f)]
    public void Looking_straight_up_or_down_still_round_trips_as_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.05f);
        Assert.Equal(0f, Rotation.ToEuler(q).Z);
    }

    [Fact]
    public void A_child_turns_with_its_parent_and_world_rotation_is_parent_times_child()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("body");
        var child = new SceneObject("head");
        child.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        Near(new Vector3(3, 0, 0), child.Transform.Position);                 // two ahead of a body facing +x
        Near(-Vector3.UnitY, child.Transform.Forward);                         // the head looks down
        Near(Vector3.UnitX, child.Transform.Up);                               // its top points where the body faces
        var composed = Rotation.Euler(0, 90, 0) * Rotation.Euler(90, 0, 0);
        Assert.True(Rotation.Angle(composed, child.Transform.Rotation) < 0.01f);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(new Vector3(3, 0, 0)));
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Look_rotation_and_look_at_face_the_target_and_keep_up()
    {
        using var host = new HeadlessHost();
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(Vector3.UnitX)));
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), Rotation.LookRotation(new Vector3(3, 0, 0))) < 0.01f);

        var seeker = new SceneObject("seeker").Transform;
        seeker.Position = new Vector3(0, 1, 0);
        seeker.LookAt(new Vector3(-4, 1, 0));
        Near(-Vector3.UnitX, seeker.Forward);
        Near(Vector3.UnitY, seeker.Up);
        Near(Vector3.UnitZ, seeker.Right); // facing -x, the right hand points to +z
        Assert.Equal(270f, seeker.EulerAngles.Y, 2);

        // straight up has no "up" to keep; it must still face the target
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(Vector3.UnitY)));
    }
}
