/*
 * Pins down the conventions of MathX: angles in degrees, +z forward, +y up, +x right, and the
 * order pitch, yaw, roll in Euler. Most tests turn a unit vector and compare where it ends up,
 * using Near to allow for float error. Others cover wrapping, clamping and degenerate input such
 * as a zero vector.
 */
namespace TitanPatrol.Platform.Tests.Maths;

public class MathXTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch: nose down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_TurnsForwardAsTheConventionSays(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z)));
    }

    /// <summary>
    /// A 30 degree roll lifts the tip of the right vector to sin 30 = 0.5, so 0.4 leaves room for
    /// error but fails if the sign is reversed.
    /// </summary>
    [Fact]
    public void Euler_PositiveRollLiftsTheRightSide()
    {
        var right = Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 0, 30));
        Assert.True(right.Y > 0.4f);
    }

    /// <summary>
    /// Different angle triples can describe one rotation, so the result is turned back into a
    /// quaternion and compared by angle. The upper bound just under 360 makes sure a full turn
    /// reads as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 123, 200)]
    public void ToEuler_RoundTripsIntoZeroTo360(float x, float y, float z)
    {
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.InRange(v, 0f, 359.9999f));
        var back = MathX.Euler(e);
        Assert.True(MathX.Angle(back, MathX.Euler(x, y, z)) < 0.05f);
    }

    [Fact]
    public void ToEuler_NegativeAnglesReadBackWrapped()
    {
        var e = MathX.ToEuler(MathX.Euler(-10, -90, 0));
        Assert.Equal(350f, e.X, 2);
        Assert.Equal(270f, e.Y, 2);
    }

    /// <summary>
    /// The direction climbs only about 13 degrees, so the turned up vector keeps a Y near 0.98. Two
    /// degenerate cases follow: a zero direction gives identity, and straight up, where forward is
    /// parallel to up, must still face the right way.
    /// </summary>
    [Fact]
    public void LookRotation_FacesTheDirectionWithUpKeptUp()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = MathX.LookRotation(dir);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.8f);
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(Vector3.UnitY)));
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so halfway is 360; from 10 to 350 it is −20, giving 0.
    /// The result is not wrapped, which is why 360 is expected and not 0.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2f, 90)]     // parameter clamps
    [InlineData(0, 90, -1f, 0)]
    public void LerpAngle_GoesTheShortWayAndClamps(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathX.LerpAngle(a, b, t), 3);
    }

    [Theory]
    [InlineData(0, 1, 5f, 1)]
    [InlineData(0, 1, -5f, 0)]
    [InlineData(2, 4, 0.25f, 2.5f)]
    public void Lerp_ClampsItsParameter(float a, float b, float t, float expected) => Assert.Equal(expected, MathX.Lerp(a, b, t), 4);

    /// <summary>
    /// With 0.5 left and a step of 1, the move lands exactly on the target. From 350 towards 30 the
    /// short way is 40 degrees, so a step of 30 gives 380, which wraps to 20.
    /// </summary>
    [Fact]
    public void MoveTowards_StopsAtTarget()
    {
        Assert.Equal(new Vector3(0, 0, 1), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1));
        Assert.Equal(new Vector3(0, 0, 5), MathX.MoveTowards(new Vector3(0, 0, 4.5f), new Vector3(0, 0, 5), 1));
        Assert.Equal(20f, MathX.WrapDegrees(MathX.MoveTowardsAngle(350, 30, 30)), 3);
    }

    [Fact]
    public void Angle_BetweenDirections()
    {
        Assert.Equal(90f, MathX.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // A zero vector has no direction; the angle is defined as 0 so that no NaN comes out.
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
    }
}
