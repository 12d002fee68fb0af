namespace TitanPatrol.Content.City;

/// <summary>
/// Sits on the city's root object and hands its layout to whoever needs it at run time (traffic,
/// pedestrians, missions): <c>world.FindByType&lt;CityInstance&gt;()?.Layout</c>.
/// </summary>
public sealed class CityInstance : Behaviour
{
    /// <summary>The layout the city was built from (set by <see cref="CityBuilder.Build"/>).</summary>
    public CityLayout? Layout { get; internal set; }
}
