namespace TitanPatrol.Platform;

/// <summary>
/// The full-screen interstitial the front end draws while <see cref="AdService.CurrentInterstitial"/> holds it.
/// Its close button works from <see cref="ClosableAt"/> on.
/// </summary>
public sealed class InterstitialView
{
    internal InterstitialView(int placement, double openedAt, double closableAt)
    {
        Placement = placement;
        OpenedAt = openedAt;
        ClosableAt = closableAt;
    }

    public int Placement { get; }

    /// <summary>Unscaled time of the service's last tick when it opened.</summary>
    public double OpenedAt { get; }

    /// <summary>Unscaled time from which <see cref="AdService.CloseInterstitial"/> is accepted.</summary>
    public double ClosableAt { get; }
}
