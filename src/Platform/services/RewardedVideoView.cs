namespace TitanPatrol.Platform;

/// <summary>
/// The rewarded video the front end draws while <see cref="AdService.CurrentRewardedVideo"/> holds it.
/// <see cref="SecondsLeft"/> counts down in unscaled time (a paused game still watches its video);
/// at zero the service raises <see cref="AdService.RewardedVideoCompleted"/>.
/// </summary>
public sealed class RewardedVideoView
{
    internal RewardedVideoView(int placement, double duration)
    {
        Placement = placement;
        Duration = duration;
        SecondsLeft = duration;
    }

    public int Placement { get; }

    /// <summary>Full length in seconds.</summary>
    public double Duration { get; }

    /// <summary>Seconds until the reward; updated in place by <see cref="AdService.Tick"/>.</summary>
    public double SecondsLeft { get; internal set; }
}
