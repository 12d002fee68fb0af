using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace TitanPatrol.Platform;

/// <summary>
/// The on-disk shape of saved progress: every value keeps its type beside it, so a string that
/// looks like a number ("Color" = "21") comes back as a string.
/// <code>{ "format": 1, "values": { "Coins": { "type": "int", "value": 100 }, ... } }</code>
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as their names in a string.
/// </summary>
internal static class SavedProgressFile
{
    public const int Format = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static byte[] Serialize(Dictionary<string, SavedValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal); // stable order keeps the file easy to compare by eye
        var buffer = new ArrayBufferWriter<byte>(256 + 48 * keys.Count);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("values");
            foreach (string key in keys)
            {
                SavedValue v = values[key];
                w.WriteStartObject(key);
                switch (v.Type)
                {
                    case SavedKeyType.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", v.Int);
                        break;
                    case SavedKeyType.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(v.Float)) w.WriteNumber("value", v.Float);
                        else w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", v.Text ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a whole file's bytes; on any fault returns null and says what was wrong in <paramref name="problem"/>.
    /// A leading UTF-8 byte-order mark (some editors add one) is skipped.</summary>
    public static Dictionary<string, SavedValue>? TryParse(ReadOnlyMemory<byte> bytes, out string problem)
    {
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        // One flipped byte can make a name or a text that is not UTF-8 at all; the reader would only
        // find out deep inside, with an exception of another kind.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            problem = "is not valid UTF-8 text";
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return null;
        }
        using (doc)
        {
            try
            {
                return TryRead(doc.RootElement, out problem);
            }
            catch (InvalidOperationException e)
            {
                // An escaped lone surrogate ("\ud800") is valid JSON but no text.
                problem = "holds text that is not valid Unicode: " + e.Message;
                return null;
            }
        }
    }

    private static Dictionary<string, SavedValue>? TryRead(JsonElement root, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not an object";
            return null;
        }
        if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int f) || f != Format)
        {
            problem = $"\"format\" is missing or not {Format}";
            return null;
        }
        if (!root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
        {
            problem = "\"values\" is missing or not an object";
            return null;
        }
        var result = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
        foreach (JsonProperty entry in values.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out SavedValue value, out string why))
            {
                problem = $"value \"{entry.Name}\": {why}";
                return null;
            }
            if (!result.TryAdd(entry.Name, value))
            {
                problem = $"value \"{entry.Name}\" appears twice";
                return null;
            }
        }
        problem = "";
        return result;
    }

    private static bool TryReadValue(JsonElement e, out SavedValue value, out string why)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out JsonElement v))
        {
            why = "needs a \"type\" string and a \"value\"";
            return false;
        }
        switch (type.GetString())
        {
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
                {
                    value = SavedValue.OfInt(i);
                    break;
                }
                why = "is not a 32-bit whole number";
                return false;
            case "float":
                if (TryReadFloat(v, out float x))
                {
                    value = SavedValue.OfFloat(x);
                    break;
                }
                why = "is not a 32-bit float";
                return false;
            case "string":
                if (v.ValueKind == JsonValueKind.String)
                {
                    value = SavedValue.OfString(v.GetString()!);
                    break;
                }
                why = "is not a string";
                return false;
            default:
                why = $"unknown type \"{type.GetString()}\"";
                return false;
        }
        why = "";
        return true;
    }

    private static bool TryReadFloat(JsonElement v, out float x)
    {
        if (v.ValueKind == JsonValueKind.Number)
            return v.TryGetSingle(out x) && float.IsFinite(x);
        x = 0f;
        if (v.ValueKind != JsonValueKind.String) return false;
        string? s = v.GetString();
        // Only the three names we write ourselves; a number in a string is a hand edit gone wrong.
        if (s == "NaN") x = float.NaN;
        else if (s == "Infinity") x = float.PositiveInfinity;
        else if (s == "-Infinity") x = float.NegativeInfinity;
        else return false;
        return true;
    }
}
