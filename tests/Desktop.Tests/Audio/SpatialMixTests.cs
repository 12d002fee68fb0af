/*
 * Checks the distance gain and the stereo pan as plain arithmetic, from given positions.
 */
using TitanPatrol.Desktop.Audio;

namespace TitanPatrol.Desktop.Tests.Audio;

public class SpatialMixTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(20f, 0.5f)]
    [InlineData(40f, 0.25f)]
    [InlineData(100f, 0f)]
    [InlineData(500f, 0f)]
    public void Gain_FallsWithDistanceAndEndsAtTheMaximum(float distance, float expected)
    {
        // Follows minimum over distance, as 10 / 40 = 0.25, yet must be zero at 100, where that
        // ratio would still leave 0.1.
        Assert.Equal(expected, SpatialMix.Gain(distance, 10f, 100f), 3);
    }

    [Fact]
    public void Gain_TapersSmoothlyNearTheMaximum()
    {
        float prev = 1f;
        for (float d = 10f; d <= 100f; d += 0.1f)
        {
            float g = SpatialMix.Gain(d, 10f, 100f);
            Assert.True(g <= prev + 1e-6f);
            // The ratio falls fastest just past 10, by about 0.0099 a step, so the limit allows
            // that but not a sudden cut.
            Assert.True(prev - g < 0.011f, $"jump at {d}");
            prev = g;
        }
    }

    [Theory]
    [InlineData(10f, 0.5f - SpatialMix.PanWidth)]
    [InlineData(-10f, 0.5f + SpatialMix.PanWidth)]
    [InlineData(0f, 0.5f)]
    public void Pan_PutsSoundsOnTheirSide(float x, float expected)
    {
        float pan = SpatialMix.Pan(new Vector3(x, 0, 5f * (x == 0 ? 1 : 0)), Vector3.Zero, Vector3.UnitX);
        Assert.Equal(expected, pan, 3);
    }
}
