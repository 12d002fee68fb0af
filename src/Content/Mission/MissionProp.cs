using TitanPatrol.Content.City;

namespace TitanPatrol.Content;

/// <summary>A piece of street furniture a mission places that can be knocked down: its kind and spot (the place's yaw is its facing).</summary>
public sealed record MissionProp(StreetPropKind Kind, MissionPlace Place);
