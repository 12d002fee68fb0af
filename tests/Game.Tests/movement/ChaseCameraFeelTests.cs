/*
 * Rides the bike at full throttle in the real city, then bends its path and measures how far the
 * chase camera trails and how far its yaw lags. The order matters: the change to the bike must
 * finish before the throttle opens, and top speed is confirmed first, since a slow bike would be
 * easy to keep up with.
 */
namespace TitanPatrol.Game.Tests.Movement;

/// <summary>The bike's chase camera at top speed in the real city: it stays close and swings round with the bike.</summary>
public class ChaseCameraFeelTests
{
    [Fact]
    public void AtTopSpeed_TheCameraKeepsUpWithTheBike()
    {
        var c = new Mission.CityRun(4);
        c.CloseBriefing();
        c.Tap("ToBikeButton");
        c.Run(3.5f);
        Assert.True(c.Bike.ActiveSelf);
        var cam = c.Manager.bikeCamera!;
        var chase = cam.GetBehaviour<ChaseCamera>()!;
        c.World.Input.SetDeviceAxis("Vertical", 1f);
        c.Run(7f);
        Assert.True(chase.TrackedSpeed > 28f, "at top speed: " + chase.TrackedSpeed);
        // Flat drops the height, so this is the distance over the ground only.
        float gap = MathX.Flat(cam.Node.Position - c.Bike.Node.Position).Length();
        Assert.True(gap < 17.5f, $"the camera trails {gap:0.0} m behind");

        c.World.Input.SetDeviceAxis("Horizontal", 1f);
        float worst = 0f;
        for (int i = 0; i < 100; i++)
        {
            c.Run(0.01f);
            Vector3 f = MathX.Flat(c.Bike.Node.Forward);
            // With X first, Atan2 gives 0 along +Z and 90 along +X, to compare with the camera's
            // yaw.
            float heading = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
            worst = MathF.Max(worst, MathF.Abs(MathX.DeltaAngle(chase.Yaw, heading)));
        }
        c.World.Input.SetDeviceAxis("Horizontal", 0f);
        c.World.Input.SetDeviceAxis("Vertical", 0f);
        Assert.True(worst < 10f, $"in a bend at speed the view lags {worst:0.0} degrees behind the bike");
    }
}
