namespace TitanPatrol.Content.Models;

/// <summary>How <see cref="MeshBuilder"/> gives texture coordinates to the shapes it adds.</summary>
public enum UvMode
{
    /// <summary>Keep the shape's own coordinates (each face or the whole surface spans the picture once).</summary>
    Shape,

    /// <summary>Project from the dominant axis of each face, in metres divided by the tile size: walls of any size get evenly sized windows.</summary>
    WorldBox,
}
