/*
 * Turns a running world into one JSON object: scene name, clock, saved progress sorted by key,
 * then the live objects with their behaviours and member values. WriteWorld drives it, going from
 * WriteObjects to WriteMembers, which reads members through DumpMembers and hands each value to
 * TryWriteValue; that calls back into WriteMembers for nested data. Writable decides beforehand
 * whether a value may appear, so that a property name is never left without a value. Scene
 * objects, nodes and behaviours found as values become paths, which keeps the recursion from
 * wandering through the scene graph.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TitanPatrol.Desktop.Headless;

/// <summary>The JSON side of <see cref="StateDump"/>: one writer per dump, remembering which objects it is inside to stop at cycles.</summary>
internal sealed class DumpValueWriter
{
    /// <summary>
    /// Classes from this assembly are written by name only, unless they are collections or scene
    /// references.
    /// </summary>
    private static readonly System.Reflection.Assembly EngineAssembly = typeof(World).Assembly;

    /// <summary>
    /// Supplied by the caller and never flushed or disposed here.
    /// </summary>
    private readonly Utf8JsonWriter w;
    /// <summary>
    /// Holds the ancestors of the value being written, not everything seen: an object shared by two
    /// siblings is written out twice, and only one nested in itself becomes null. Comparing by
    /// reference keeps two equal records from passing for a cycle.
    /// </summary>
    private readonly HashSet<object> inside = new(ReferenceEqualityComparer.Instance);

    public DumpValueWriter(Utf8JsonWriter writer) { w = writer; }

    /// <summary>
    /// With no active scene, "scene" is null and the array holds the kept objects alone.
    /// </summary>
    public void WriteWorld(World world)
    {
        w.WriteStartObject();
        w.WriteString("scene", world.Scenes.ActiveScene?.Name);
        w.WritePropertyName("time"); Number(world.Clock.Time);
        w.WriteNumber("frame", world.Clock.FrameCount);
        w.WritePropertyName("timeScale"); Number(world.Clock.TimeScale);
        WritePrefs(world.Prefs);
        w.WriteStartArray("objects");
        if (world.Scenes.ActiveScene != null) WriteObjects(world.Scenes.ActiveScene);
        WriteObjects(world.Scenes.Kept);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private void WritePrefs(SavedProgress prefs)
    {
        w.WriteStartObject("prefs");
        var keys = prefs.Keys.ToList();
        // Ordinal order gives the same sequence whatever the culture or the store's own order, so
        // two dumps can be compared line by line.
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            switch (prefs.TypeOf(key))
            {
                case SavedKeyType.Int: w.WriteNumber(key, prefs.GetInt(key)); break;
                case SavedKeyType.Float: w.WritePropertyName(key); Number(prefs.GetFloat(key)); break;
                case SavedKeyType.String: w.WriteString(key, prefs.GetString(key)); break;
            }
        }
        w.WriteEndObject();
    }

    private void WriteObjects(Scene scene)
    {
        // Works on a copy, because reading members further down runs property getters, and one
        // that adds or removes an object would otherwise break the loop.
        foreach (var o in scene.Objects.ToArray())
        {
            if (!o.IsAlive) continue;
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteString("name", o.Name);
            w.WriteString("tag", o.Tag);
            w.WriteBoolean("activeSelf", o.ActiveSelf);
            w.WriteBoolean("active", o.ActiveInHierarchy);
            w.WritePropertyName("position"); Vector(o.Node.Position);
            w.WritePropertyName("euler"); Vector(o.Node.EulerAngles);
            w.WriteStartArray("behaviours");
            foreach (var b in o.Behaviours.ToArray())
            {
                if (!b.IsAlive) continue;
                w.WriteStartObject();
                w.WriteString("type", StateDump.TypeName(b.GetType()));
                w.WriteBoolean("enabled", b.Enabled);
                w.WritePropertyName("fields");
                WriteMembers(b, 0);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
    }

    /// <summary>Writes an object of the instance's dumpable members.</summary>
    private void WriteMembers(object instance, int depth)
    {
        // The value is read and checked before its name is written, since a name with nothing
        // after it is broken JSON. TryWriteValue repeats the same check, so its result can be
        // ignored here.
        w.WriteStartObject();
        foreach (var m in DumpMembers.Of(instance.GetType()))
        {
            object? value;
            try { value = m.Read(instance); }
            catch (Exception) { continue; } // a property that cannot answer now is simply not in the dump
            if (!Writable(value)) continue;
            w.WritePropertyName(m.Name);
            TryWriteValue(value, depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>Whether a member holding this value appears in the dump at all.</summary>
    private static bool Writable(object? value)
    {
        // Null counts as writable, so an unset member shows as null while an unsupported one is
        // left out.
        if (value == null) return true;
        var t = value.GetType();
        if (value is Delegate || value is Type) return false;
        if (t.IsValueType || value is string || value is SceneObject || value is Node || value is Behaviour) return true;
        if (value is IDictionary || StateDump.IsCollection(value)) return true;
        if (IsGameData(t)) return true;
        // An engine object without a readable, non-null Name has nothing to show and is skipped.
        return t.Assembly == EngineAssembly && NameOf(value) != null;
    }

    /// <summary>Writes the value; false (nothing written) when it is not something a dump shows.</summary>
    public bool TryWriteValue(object? value, int depth)
    {
        if (!Writable(value)) return false;
        switch (value)
        {
            case null: w.WriteNullValue(); return true;
            case string s: w.WriteStringValue(s); return true;
            case bool b: w.WriteBooleanValue(b); return true;
            case char c: w.WriteStringValue(c.ToString()); return true;
            case Enum e: w.WriteStringValue(e.ToString()); return true;
            case int or long or short or byte or sbyte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); return true;
            // Kept apart from the other integers because a value above long.MaxValue would
            // overflow in Convert.ToInt64.
            case ulong ul: w.WriteNumberValue(ul); return true;
            case float f: Number(f); return true;
            case double d: Number(d); return true;
            case decimal m: w.WriteNumberValue(m); return true;
            case Vector2 v2: Numbers(v2.X, v2.Y); return true;
            case Vector3 v3: Vector(v3); return true;
            case Vector4 v4: Numbers(v4.X, v4.Y, v4.Z, v4.W); return true;
            case Quaternion q: Numbers(q.X, q.Y, q.Z, q.W); return true;
            case DateTime dt: w.WriteStringValue(dt.ToString("O", CultureInfo.InvariantCulture)); return true;
            case TimeSpan ts: Number(ts.TotalSeconds); return true;
            case Guid g: w.WriteStringValue(g.ToString()); return true;
            // A destroyed object is written as null rather than by its old path.
            case SceneObject o: Path(o.IsAlive ? o : null); return true;
            case Node n: Path(n.SceneObject.IsAlive ? n.SceneObject : null); return true;
            case Behaviour bh: Path(bh.IsAlive && bh.SceneObject.IsAlive ? bh.SceneObject : null); return true;
        }

        var type = value.GetType();
        bool collection = value is IDictionary || StateDump.IsCollection(value);
        if (!type.IsValueType && type.Assembly == EngineAssembly && !collection)
        {
            w.WriteStringValue(NameOf(value));
            return true;
        }
        // The depth test comes first, so a value that is too deep is never added to the set. This
        // return must stay outside the try: the finally would otherwise remove the entry an
        // ancestor still relies on. Structs are boxed afresh on each read, so only depth limits
        // them.
        if (depth > MaxNesting || (!type.IsValueType && !inside.Add(value)))
        {
            w.WriteNullValue();
            return true;
        }
        try
        {
            if (value is IDictionary dict)
            {
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    if (!Writable(entry.Value)) continue;
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    TryWriteValue(entry.Value, depth + 1);
                }
                w.WriteEndObject();
            }
            else if (collection)
            {
                var items = (IEnumerable)value;
                w.WriteStartArray();
                // An item that can't be shown still takes its place as null, so indexes match the
                // collection: a delegate followed by 5 gives [null, 5].
                foreach (var item in items)
                    if (!TryWriteValue(item, depth + 1)) w.WriteNullValue();
                w.WriteEndArray();
            }
            else
            {
                WriteMembers(value, depth);
            }
        }
        finally
        {
            // Runs even when enumeration throws, so the object can be written again elsewhere.
            if (!type.IsValueType) inside.Remove(value);
        }
        return true;
    }

    private const int MaxNesting = StateDump.MaxDepth;

    // The game's own classes (rows of its tables, settings records) are data worth seeing field by field;
    // framework and engine service classes are not (a dump of the physics world helps nobody).
    private static bool IsGameData(Type t) =>
        !t.IsValueType && t.Assembly != EngineAssembly && !t.IsArray
        && (t.Assembly.GetName().Name ?? "").StartsWith("TitanPatrol", StringComparison.Ordinal);

    /// <summary>
    /// A getter that throws counts as having no name, which makes Writable reject the object.
    /// </summary>
    private static string? NameOf(object value)
    {
        var p = value.GetType().GetProperty("Name", typeof(string));
        if (p == null || p.GetIndexParameters().Length > 0) return null;
        try { return p.GetValue(value) as string; }
        catch (Exception) { return null; }
    }

    private void Path(SceneObject? o)
    {
        if (o == null) w.WriteNullValue();
        else w.WriteStringValue(o.Path);
    }

    private void Vector(Vector3 v) => Numbers(v.X, v.Y, v.Z);

    // Vectors stay on one line even in the indented dump: a position spread over five lines is hard to read.
    private void Numbers(params ReadOnlySpan<float> values)
    {
        var text = new StringBuilder("[");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(NumberText(values[i]));
        }
        w.WriteRawValue(text.Append(']').ToString(), skipInputValidation: true);
    }

    /// <summary>
    /// Written raw because WriteNumberValue throws on NaN and infinities, which NumberText turns
    /// into quoted strings.
    /// </summary>
    private void Number(double v) => w.WriteRawValue(NumberText(v), skipInputValidation: true);

    /// <summary>A number rounded to 4 decimals as JSON; NaN and infinities, which JSON lacks, as strings.</summary>
    internal static string NumberText(double v)
    {
        if (double.IsNaN(v)) return "\"NaN\"";
        if (double.IsInfinity(v)) return v > 0 ? "\"Infinity\"" : "\"-Infinity\"";
        // For example, 2.71828 becomes 2.7183, and -0.00001 rounds to negative zero, which the
        // next line replaces with plain 0.
        double r = Math.Round(v, 4, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0; // no "-0"
        // The invariant culture keeps the decimal point a point; a comma would split one number
        // into two inside a vector.
        return r.ToString("R", CultureInfo.InvariantCulture);
    }
}
