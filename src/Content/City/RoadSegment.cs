namespace TitanPatrol.Content.City;

/// <summary>
/// One stretch of road between two junctions. <see cref="Start"/> and <see cref="End"/> lie on the
/// centre line at the edges of the junction squares of <see cref="From"/> and <see cref="To"/>; the
/// road runs along +x or +z from start to end. Traffic keeps to the right: the lanes of the forward
/// direction lie on the right of the centre line looking from start to end, lane 0 nearest the middle.
/// </summary>
public sealed record RoadSegment(
    int Id,
    int From,
    int To,
    Vector3 Start,
    Vector3 End,
    float Width,
    int LanesPerDirection,
    float LaneWidth,
    float MedianWidth)
{
    public float Length => Vector3.Distance(Start, End);

    /// <summary>Unit vector from start to end.</summary>
    public Vector3 Direction => Vector3.Normalize(End - Start);

    /// <summary>Unit vector to the right of <see cref="Direction"/> (y up, left-handed: right = up × forward).</summary>
    public Vector3 Right => Vector3.Cross(Vector3.UnitY, Direction);

    public bool RunsAlongZ => MathF.Abs(End.Z - Start.Z) > MathF.Abs(End.X - Start.X);

    /// <summary>
    /// The centre of a lane at fraction <paramref name="t"/> (0 = start, 1 = end) of the road. Forward lanes
    /// carry traffic from start to end; the others carry it back.
    /// </summary>
    public Vector3 LanePoint(int lane, bool forward, float t)
    {
        if ((uint)lane >= (uint)LanesPerDirection)
            throw new ArgumentOutOfRangeException(nameof(lane), lane, $"the road has {LanesPerDirection} lanes each way");
        float offset = MedianWidth * 0.5f + (lane + 0.5f) * LaneWidth;
        return Vector3.Lerp(Start, End, t) + Right * (forward ? offset : -offset);
    }
}
