namespace TitanPatrol.Content.City;

/// <summary>Everything the builder needs beyond the public layout: the outskirts' blocks and their street furniture.</summary>
internal sealed class CityPlan
{
    public CityPlan(CityLayout layout, List<(int Column, int Row, int Ring)> outskirtBlocks, List<StreetProp> outskirtProps)
    {
        Layout = layout;
        OutskirtBlocks = outskirtBlocks;
        OutskirtProps = outskirtProps;
    }

    public CityLayout Layout { get; }
    public CityMap Map => Layout.Map;

    /// <summary>Blocks past the ring road, with how many blocks out they lie (1 = facing the ring road).</summary>
    public List<(int Column, int Row, int Ring)> OutskirtBlocks { get; }

    /// <summary>Lamps and trees on the outskirts' first ring, which the player sees from close by.</summary>
    public List<StreetProp> OutskirtProps { get; }
}
