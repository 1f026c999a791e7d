/*
 * Checks the conversion between Euler angles in degrees and quaternions in both directions, and
 * that a transform's local angles use it. One rotation has several angle triples, so two kinds of
 * test are needed: where the triple is expected back, its angles are compared one by one, and
 * elsewhere the two rotations are.
 */
using System.Numerics;
using Kestra.Engine.Mathematics;

namespace Kestra.Engine.Tests.Mathematics;

public class EulerAnglesTests
{
    /// <summary>
    /// Tolerance in degrees for the rounding of a trip through a quaternion.
    /// </summary>
    private const float Degrees = 1e-3f;

    [Theory]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-30, -45, 370, 330, 315, 10)]
    [InlineData(0, 720, -90, 0, 0, 270)]
    [InlineData(89, 10, 20, 89, 10, 20)]
    public void Angles_read_back_in_0_to_360(float x, float y, float z, float readX, float readY, float readZ)
    {
        // Negative angles and angles past a full turn come back wrapped: -30 reads as 330, 370 as
        // 10 and 720 as 0. In these rows x stays within ±90, where the triple can be recovered.
        var read = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));

        Assert.Equal(readX, read.X, Degrees);
        Assert.Equal(readY, read.Y, Degrees);
        Assert.Equal(readZ, read.Z, Degrees);
    }

    [Theory]
    [InlineData(120, 30, 40)]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 200, 10)]
    [InlineData(270, 0, 359.9f)]
    public void Every_triple_round_trips_to_the_same_rotation(float x, float y, float z)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        // The triple may differ here: (120, 30, 40) is the same rotation as (60, 210, 220), and at
        // x = ±90 the y and z turns share one axis, so only their combination is fixed.
        var read = EulerAngles.FromQuaternion(rotation);

        foreach (var component in new[] { read.X, read.Y, read.Z })
        {
            Assert.InRange(component, 0f, 359.9999f);
        }
        // q and -q are the same rotation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(rotation, EulerAngles.ToQuaternion(read))), 1e-4f);
    }

    [Fact]
    public void Z_turns_first_then_x_then_y()
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(90, 90, 90));

        // Forward (+z): z leaves it, x turns it to -y, y leaves -y. Up (+y): z to -x, x leaves it, y to +z.
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, rotation));
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Fact]
    public void The_transform_reads_its_local_angles_back()
    {
        using var scope = EngineRuntime.Start();
        var obj = new SceneObject("Turned");
        obj.Transform.LocalEulerAngles = new Vector3(0, -90, 0);

        Assert.Equal(270f, obj.Transform.LocalEulerAngles.Y, Degrees);
        // A turn of -90° about y takes forward from +z to -x.
        AssertClose(-Vector3.UnitX, obj.Transform.Forward);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
