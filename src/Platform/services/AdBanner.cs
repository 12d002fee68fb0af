namespace TitanPatrol.Platform;

/// <summary>
/// A banner view handle made by <see cref="AdService.CreateBanner"/>: the service's default size and
/// position (a strip along the bottom edge). The front end draws every shown banner;
/// only the service changes its state.
/// </summary>
public sealed class AdBanner
{
    internal AdBanner(int id) => Id = id;

    /// <summary>Unique per service, counted from 1 in order of creation.</summary>
    public int Id { get; }

    /// <summary>True between <see cref="AdService.ShowBanner"/> and <see cref="AdService.HideBanner"/>.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>The placement it was last shown at, or null if it never was.</summary>
    public int? Placement { get; internal set; }

    public override string ToString() => $"banner {Id}";
}
