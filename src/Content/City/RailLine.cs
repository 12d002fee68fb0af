namespace TitanPatrol.Content.City;

/// <summary>
/// The raised railway as trains need it: the deck's centre line and one polyline per track, all at
/// rail-top height, running from the far outskirts through the city and out again. Traffic on
/// <see cref="TrackA"/> runs from its first point to its last, keeping to the right; <see cref="TrackB"/> runs back.
/// The deck stands on portal frames whose columns (<see cref="Columns"/>, ground points, each
/// <see cref="ColumnSize"/> metres square) rise from the pavements beside the road.
/// </summary>
public sealed record RailLine(
    IReadOnlyList<Vector3> Centre,
    IReadOnlyList<Vector3> TrackA,
    IReadOnlyList<Vector3> TrackB,
    float DeckBottom,
    float DeckTop,
    float TrackSpacing,
    IReadOnlyList<Vector3> Columns,
    float ColumnSize);
