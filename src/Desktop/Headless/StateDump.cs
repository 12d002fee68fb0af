using System.Collections;
using System.Text;
using System.Text.Json;

namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// Writes the state of a world as JSON, for scripts, tests and bug reports:
/// <c>{"scene", "time", "frame", "timeScale", "prefs": {key: value}, "objects": [{"path", "name", "tag",
/// "activeSelf", "active", "position": [x,y,z], "euler": [x,y,z], "behaviours": [{"type", "enabled",
/// "fields": {...}}]}]}</c>. Objects of the active scene come first, then the kept ones, each in creation order.
/// <para>
/// Fields are a behaviour's public fields and properties: numbers (rounded to 4 decimals; NaN and
/// infinities as strings), bools, text, enums (by name), vectors as arrays (quaternions as [x,y,z,w]),
/// other structs and the game's own plain classes and records as objects of their fields, references
/// to scene objects, nodes and behaviours as the object's path (null when empty or destroyed), other
/// engine objects by their name, arrays, lists and sets as arrays, dictionaries as objects. Nesting
/// stops at depth <see cref="MaxDepth"/> and at cycles (written as null); a property that throws is left out.
/// </para>
/// </summary>
public static class StateDump
{
    /// <summary>How deep plain objects and collections nest inside a field before they are written as null.</summary>
    public const int MaxDepth = 4;

    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>Writes the dump to <paramref name="path"/>, making its folder.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public static void Write(World world, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        Write(world, stream);
    }

    /// <summary>The dump as a string.</summary>
    public static string ToJson(World world)
    {
        using var stream = new MemoryStream();
        Write(world, stream);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to a stream (left open).</summary>
    public static void Write(World world, Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, Options);
        new DumpValueWriter(w).WriteWorld(world);
        w.Flush();
    }

    /// <summary>Writes one value (a behaviour, a record, a list…) as a dump would; tests and tools use it.</summary>
    public static string ValueToJson(object? value)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            var writer = new DumpValueWriter(w);
            // Depth 1, as a behaviour's field is, so the limit reads the same here as in a dump.
            if (!writer.TryWriteValue(value, 1)) w.WriteNullValue();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The type name dumps use: namespace-qualified when the type has a namespace.</summary>
    public static string TypeName(Type t)
    {
        string name = t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] : t.Name;
        for (var outer = t.DeclaringType; outer != null; outer = outer.DeclaringType) name = outer.Name + "." + name;
        return string.IsNullOrEmpty(t.Namespace) ? name : t.Namespace + "." + name;
    }

    internal static bool IsCollection(object value) =>
        value is Array || value is ICollection || (value is IEnumerable && value.GetType().GetInterfaces().Any(i =>
            i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(ICollection<>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>))));
}
