/*
 * Checks VectorMath.Slerp, which turns a vector's direction and changes its length separately, and
 * ApproachFactor, which makes a per-frame factor from a rate and a time step. The cases
 * concentrate on where a spherical blend is delicate: zero length, nearly equal directions and
 * opposite directions.
 */
using System.Numerics;
using Kestra.Engine.Mathematics;

namespace Kestra.Engine.Tests.Mathematics;

public class VectorMathTests
{
    /// <summary>
    /// Each row is start, end, factor and expected vector. In the third, the inputs are 90° apart
    /// with lengths 1 and 2, so the half-way result points at 45° with length 1.5, about 1.06 on
    /// each axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Slerps => new()
    {
        { Vector3.UnitX, 2 * Vector3.UnitY, 0f, Vector3.UnitX },
        { Vector3.UnitX, 2 * Vector3.UnitY, 1f, 2 * Vector3.UnitY },
        // The direction turns half way, the length moves linearly to 1.5.
        { Vector3.UnitX, 2 * Vector3.UnitY, 0.5f, new Vector3(1.5f * MathF.Sqrt(0.5f), 1.5f * MathF.Sqrt(0.5f), 0) },
        // Unclamped: past the end it keeps turning and growing.
        { Vector3.UnitX, Vector3.UnitY, 2f, -Vector3.UnitX },
        { new Vector3(0, 0, 2), new Vector3(0, 0, 4), 0.5f, new Vector3(0, 0, 3) },
        // Zero length: a straight line.
        { Vector3.Zero, new Vector3(0, 4, 0), 0.25f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Slerps))]
    public void Vector_slerp_turns_the_direction_and_moves_the_length(Vector3 a, Vector3 b, float t, Vector3 expected) =>
        Assert.True(Vector3.Distance(expected, VectorMath.Slerp(a, b, t)) < 1e-5f, $"{VectorMath.Slerp(a, b, t)}");

    [Theory]
    [InlineData(2e-4f)]
    [InlineData(1e-6f)]
    [InlineData(0.3f)]
    public void A_factor_of_one_lands_on_the_target_exactly_and_repeated_steps_arrive(float angle)
    {
        var target = new Vector3(-10f, 14f, -10f);
        // The start is the target turned by the given angle and made 2% longer. The tiny angles
        // exercise the range where the sine of the angle nearly vanishes.
        var start = Vector3.Transform(target, Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), angle)) * 1.02f;

        // Compared without a tolerance: a factor of one must give the target itself.
        Assert.Equal(target, VectorMath.Slerp(start, target, 1f));
        // A camera easing toward its pose frame by frame.
        var position = start;
        for (var frame = 0; frame < 300; frame++)
        {
            position = VectorMath.Slerp(position, target, 0.1f);
        }
        // Each step leaves nine tenths of the gap, and 0.9 to the power 300 is about 2e-14, so
        // whatever remains comes from rounding or from steps that stall.
        Assert.True(Vector3.Distance(position, target) < 1e-4f, $"stopped {Vector3.Distance(position, target)} short");
    }

    [Fact]
    public void Opposite_vectors_turn_through_a_perpendicular()
    {
        // The half-way length is (1 + 3) / 2 = 2. Many perpendiculars would do, so the test asks
        // for a right angle and not for a particular direction.
        var half = VectorMath.Slerp(Vector3.UnitX, -3 * Vector3.UnitX, 0.5f);

        Assert.Equal(2f, half.Length(), 1e-5f);
        Assert.Equal(0f, Vector3.Dot(half, Vector3.UnitX), 1e-5f);
    }

    /// <summary>
    /// 10 · 0.05 gives 0.5, 10 · 0.5 = 5 is cut to 1, and a negative rate gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.05f, 0.5f)]
    [InlineData(10f, 0.5f, 1f)]
    [InlineData(-1f, 0.5f, 0f)]
    public void Approach_factor_is_rate_times_dt_clamped(float rate, float dt, float expected) =>
        Assert.Equal(expected, VectorMath.ApproachFactor(rate, dt), 1e-6f);
}
