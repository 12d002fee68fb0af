/*
 * Keeps the pieces of one built traffic network and finds them by the name of the record each was
 * made from. TrafficNetworkBuilder creates the object while its tables are still empty, fills the
 * internal dictionaries as it builds, and uses them itself to link one piece to another. Other
 * callers go through the read-only views, or through the lookup methods, which throw for an
 * unknown name.
 */
using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic;

/// <summary>What <see cref="TrafficNetworkBuilder"/> made: the root, the traffic centre, the pool and every named piece.</summary>
public sealed class TrafficNetwork
{
    internal TrafficNetwork(SceneObject root, TrafficSystem system, Node pool, TrafficTemplates templates)
    {
        Root = root;
        System = system;
        Pool = pool;
        Templates = templates;
    }

    /// <summary>The object everything of the network hangs under; it carries the <see cref="TrafficSystem"/>.</summary>
    public SceneObject Root { get; }

    public TrafficSystem System { get; }

    /// <summary>Parent of the spawned pedestrians, cars and engines.</summary>
    public Node Pool { get; }

    public TrafficTemplates Templates { get; }

    /// <summary>
    /// The views below wrap nothing and copy nothing: they return these same dictionaries, so an
    /// entry the builder adds shows at once. Keys compare ordinally, so "Main" and "main" are two
    /// names.
    /// </summary>
    internal Dictionary<string, NavSection> sections = new(StringComparer.Ordinal);
    internal Dictionary<string, NavConnection> connections = new(StringComparer.Ordinal);
    internal Dictionary<string, WaitZone> zones = new(StringComparer.Ordinal);
    internal Dictionary<string, TrafficLight> lights = new(StringComparer.Ordinal);
    internal Dictionary<string, JunctionTrigger> triggers = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, NavSection> Sections => sections;
    public IReadOnlyDictionary<string, NavConnection> Connections => connections;
    public IReadOnlyDictionary<string, WaitZone> Zones => zones;
    public IReadOnlyDictionary<string, TrafficLight> Lights => lights;
    public IReadOnlyDictionary<string, JunctionTrigger> Triggers => triggers;

    public NavSection Section(string name) => Get(sections, name, "section");
    /// <summary>
    /// Junctions are stored among the sections, so an unknown name fails inside Section, and a
    /// section of another kind fails here with its own message.
    /// </summary>
    public Junction Junction(string name) => Section(name) as Junction ?? throw new KeyNotFoundException($"the traffic section \"{name}\" is not a junction");
    public NavConnection Connection(string name) => Get(connections, name, "connection");
    public WaitZone Zone(string name) => Get(zones, name, "wait zone");
    public TrafficLight Light(string name) => Get(lights, name, "light");
    public JunctionTrigger Trigger(string name) => Get(triggers, name, "train trigger");

    private static T Get<T>(Dictionary<string, T> d, string name, string what) =>
        d.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"the traffic network has no {what} named \"{name}\"");
}
