namespace TitanPatrol.Content.City;

/// <summary>
/// Sits on the city's root object and hands its layout to whoever needs it at run time (traffic,
/// pedestrians, missions): <c>world.FindByType&lt;CityInstance&gt;()?.GetLayout()</c>. A method rather
/// than a property, so state dumps list the city's objects instead of its thousands of layout records.
/// </summary>
public sealed class CityInstance : Behaviour
{
    private CityLayout? layout;

    /// <summary>The layout the city was built from (set by <see cref="CityBuilder.Build"/>).</summary>
    public CityLayout? GetLayout() => layout;

    internal void SetLayout(CityLayout value) => layout = value;
}
