namespace TitanPatrol.Content.Models;

/// <summary>The bike's animator: one riding state; the rider's controller sets "Speed" (m/s) and "Turn" (−1..1).</summary>
public static class BikeAnimator
{
    private static AnimatorController? controller;

    /// <summary>The shared controller (built on first use).</summary>
    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref controller, static () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Bike");
        c.AddFloat("Speed").AddFloat("Turn");
        c.AddState("Ride", 1f, loop: true);
        return c;
    }
}
