namespace TitanPatrol.Content.City;

/// <summary>Kinds of street furniture the city places.</summary>
public enum StreetPropKind
{
    Lamp,
    Tree,
    Bench,
    Hydrant,
    Bin,
    Fountain,
    Monument,
}
