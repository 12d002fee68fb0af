/*
 * Checks how AxisSmoother moves its value towards a target by a limited amount per Step. The
 * expected numbers follow from a rate of 3 a second: ten steps of 0.01 s give 0.3.
 */
using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Tests.Input;

public class AxisSmootherTests
{
    [Fact]
    public void Step_HeldKey_RampsToFullInAThirdOfASecond()
    {
        var a = new AxisSmoother();
        float v = 0f;
        for (int i = 0; i < 10; i++) v = a.Step(1f, 0.01f);
        Assert.Equal(0.3f, v, 3);
        for (int i = 0; i < 30; i++) v = a.Step(1f, 0.01f);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Step_Released_FallsBackToZeroAndStops()
    {
        var a = new AxisSmoother();
        for (int i = 0; i < 50; i++) a.Step(-1f, 0.01f);
        // From -1, 0.1 s brings the value back by 0.3.
        Assert.Equal(-0.7f, a.Step(0f, 0.1f), 3);
        for (int i = 0; i < 50; i++) a.Step(0f, 0.01f);
        Assert.Equal(0f, a.Value);
    }

    [Theory]
    [InlineData(true, -0.03f)]
    [InlineData(false, 0.97f)]
    public void Step_Reversing_SnapsThroughZeroOnlyWhenAsked(bool snap, float expected)
    {
        // With Snap the value drops from 1 to 0 before moving on to -0.03; without it, it just
        // comes down to 0.97.
        var a = new AxisSmoother { Snap = snap };
        for (int i = 0; i < 50; i++) a.Step(1f, 0.01f);
        Assert.Equal(expected, a.Step(-1f, 0.01f), 3);
    }

    [Fact]
    public void Step_TargetOutOfRange_IsClamped()
    {
        var a = new AxisSmoother();
        for (int i = 0; i < 100; i++) a.Step(5f, 0.01f);
        Assert.Equal(1f, a.Value);
    }
}
