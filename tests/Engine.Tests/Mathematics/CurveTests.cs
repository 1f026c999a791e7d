using Kestra.Engine.Mathematics;

namespace Kestra.Engine.Tests.Mathematics;

public class CurveTests
{
    [Theory]
    // Flat tangents: the smooth step 3t² - 2t³.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    // Half way from (1, 1) leaving with slope 2 to (2, 0.5) arriving flat: ½·1 + ⅛·2 + ½·0.5.
    [InlineData(1.5f, 1f)]
    // Clamped to the end values outside the keys.
    [InlineData(-3f, 0f)]
    [InlineData(9f, 0.5f)]
    [InlineData(2f, 0.5f)]
    public void Hermite_between_keys_and_clamped_outside(float time, float expected)
    {
        // Given out of order: the curve sorts its keys by time.
        var curve = new Curve([new CurveKey(1, 1, 0, 2), new CurveKey(0, 0), new CurveKey(2, 0.5f)]);

        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Linear_curve_is_the_identity_on_0_to_1()
    {
        var curve = Curve.Linear();

        Assert.Equal(0.3f, curve.Evaluate(0.3f), 1e-5f);
        Assert.Equal(1f, curve.Evaluate(4f));
    }
}
