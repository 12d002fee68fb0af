namespace TitanPatrol.Content.City;

/// <summary>
/// A zebra crossing over one road, beside a junction. People walk along <see cref="Across"/> from the
/// pedestrian node <see cref="FromNode"/> to <see cref="ToNode"/>; drivers stop before the band
/// <see cref="Width"/> metres wide (measured along the road) around <see cref="Centre"/>.
/// </summary>
/// <param name="Road">The road segment crossed.</param>
/// <param name="Junction">The junction the crossing sits beside.</param>
/// <param name="Length">Kerb to kerb, metres (the road's width).</param>
public sealed record RoadCrossing(int Id, int Road, int Junction, Vector3 Centre, Vector3 Across, float Length, float Width, int FromNode, int ToNode);
