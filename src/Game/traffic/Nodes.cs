/// <summary>
/// A pedestrian path node: its object carries a trigger volume and the tag "PedestrianNode", and these are
/// the neighbouring nodes a pedestrian may walk on to from here (each carrying its own <see cref="Nodes"/>).
/// </summary>
public sealed class Nodes : Behaviour
{
    public List<SceneObject> connect_Nodes = new();

    /// <summary>The lines the editor's debug view draws to every connected node (from, to), blue.</summary>
    public IEnumerable<(Vector3 From, Vector3 To)> DebugLines()
    {
        foreach (var n in connect_Nodes)
            if (n != null) yield return (Node.Position, n.Node.Position);
    }
}
