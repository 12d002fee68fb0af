namespace TitanPatrol.Platform;

/// <summary>
/// A stored scene object with its children, behaviours and their values, kept outside every scene
/// (its behaviours never run). <see cref="World.Instantiate(ObjectTemplate, Vector3, Quaternion, Node?)"/>
/// copies it into the scene; references inside the copied hierarchy point at the copies.
/// </summary>
public sealed class ObjectTemplate
{
    /// <summary>Makes an empty template in the current world; fill <see cref="Root"/> with children and behaviours.</summary>
    public ObjectTemplate(string name)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world: make a World before templates.");
        Root = new SceneObject(name, world, null);
    }

    /// <summary>Makes a template and lets <paramref name="fill"/> build it.</summary>
    public ObjectTemplate(string name, Action<SceneObject> fill) : this(name) { fill(Root); }

    /// <summary>The dormant root object of the template. Objects made under it are dormant too.</summary>
    public SceneObject Root { get; }

    public string Name => Root.Name;

    public override string ToString() => $"ObjectTemplate({Name})";
}
