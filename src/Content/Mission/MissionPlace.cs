using TitanPatrol.Content.City;

namespace TitanPatrol.Content;

/// <summary>A spot in the city given by a street-grid junction and an offset in metres from its centre (junctions are always open road).</summary>
public sealed record MissionPlace(RoadGridPoint Junction, Vector2 Offset, float Yaw)
{
    public Vector3 WorldPosition(CityMap map) => map.GridPoint(Junction) + new Vector3(Offset.X, 0f, Offset.Y);
}
