using System.Globalization;
using System.Text.Json;

namespace TitanPatrol.Content.Data;

/// <summary>
/// Reads a designer's JSON file value by value while keeping track of where it is, so every mistake
/// becomes a <see cref="DataFileException"/> naming the file, the JSON path and the problem: broken
/// syntax (with line and position), a missing field, a wrong type, a value out of range, a key
/// given twice, or a key nobody reads (a typo, reported with the nearest known key).
/// Comments and trailing commas are allowed, since people edit these files by hand.
/// A reader stands for one value; <see cref="Get"/>, <see cref="Find"/> and <see cref="ReadArray{T}"/>
/// hand out readers for the values inside it.
/// </summary>
public sealed class JsonDataReader
{
    private static readonly JsonDocumentOptions parseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    private readonly JsonElement element;

    // Keys this object's reading code asked for, present or not: anything else in the file is unknown.
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);

    private JsonDataReader(string fileName, string path, JsonElement element)
    {
        FileName = fileName;
        Path = path;
        this.element = element;
    }

    /// <summary>The file name used in messages.</summary>
    public string FileName { get; }

    /// <summary>Where this value sits: "" for the whole file, else like "blocks[3].buildings[0]".</summary>
    public string Path { get; }

    public JsonValueKind Kind => element.ValueKind;

    public bool IsNull => element.ValueKind == JsonValueKind.Null;

    /// <summary>Parses <paramref name="json"/>; broken syntax throws naming the line and position (both counted from 1).</summary>
    public static JsonDataReader Parse(string fileName, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var doc = JsonDocument.Parse(json, parseOptions);
            return new JsonDataReader(fileName, "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, position = (e.BytePositionInLine ?? 0) + 1;
            throw new DataFileException(fileName, $"line {line}, position {position}", "not valid JSON: " + CleanJsonMessage(e.Message));
        }
    }

    /// <summary>Reads and parses a file; a file that cannot be read throws naming it.</summary>
    public static JsonDataReader Load(string filePath)
    {
        string name = System.IO.Path.GetFileName(filePath);
        string text;
        try
        {
            text = File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(name, "", $"cannot be read from {filePath}: {e.Message}");
        }
        return Parse(name, text);
    }

    /// <summary>An exception for a problem with this value (throw it).</summary>
    public DataFileException Error(string problem) => new(FileName, Path, problem);

    // ---- objects ----

    /// <summary>
    /// Reads this value as an object with <paramref name="read"/>, then rejects any key that
    /// <paramref name="read"/> never asked for (with <see cref="Get"/>, <see cref="Find"/> or <see cref="Has"/>).
    /// </summary>
    public T ReadObject<T>(Func<JsonDataReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        ExpectKind(JsonValueKind.Object, "an object");
        RejectDuplicateKeys();
        T result = read(this);
        RejectUnknownKeys();
        return result;
    }

    /// <summary>Whether the object has <paramref name="key"/> (null counts as absent). Marks the key as known.</summary>
    public bool Has(string key)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        asked.Add(key);
        return element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;
    }

    /// <summary>The value under a required key; a missing (or null) one throws.</summary>
    public JsonDataReader Get(string key) =>
        Find(key) ?? throw new DataFileException(FileName, Child(key), "is required but missing");

    /// <summary>The value under an optional key, or null when it is absent or null.</summary>
    public JsonDataReader? Find(string key)
    {
        if (!Has(key)) return null;
        return new JsonDataReader(FileName, Child(key), element.GetProperty(key));
    }

    private string Child(string key) => Path.Length == 0 ? key : Path + "." + key;

    private void RejectDuplicateKeys()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
            if (!seen.Add(p.Name))
                throw new DataFileException(FileName, Child(p.Name), "is given twice; keep one");
    }

    private void RejectUnknownKeys()
    {
        foreach (var p in element.EnumerateObject())
        {
            if (asked.Contains(p.Name)) continue;
            string? near = Nearest(p.Name, asked);
            string hint = near != null
                ? $"did you mean \"{near}\"?"
                : asked.Count == 0 ? "this object takes no keys" : "known keys: " + string.Join(", ", asked.Order(StringComparer.Ordinal));
            throw new DataFileException(FileName, Child(p.Name), "unknown key; " + hint);
        }
    }

    // ---- arrays ----

    /// <summary>Reads every element of this array with <paramref name="read"/>; the count must lie in [min, max].</summary>
    public List<T> ReadArray<T>(Func<JsonDataReader, T> read, int minCount = 0, int maxCount = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(read);
        ExpectKind(JsonValueKind.Array, "a list");
        int n = element.GetArrayLength();
        if (n < minCount || n > maxCount)
            throw Error(minCount == maxCount ? $"must hold exactly {minCount} values, not {n}"
                : maxCount == int.MaxValue ? $"must hold at least {minCount} value{(minCount == 1 ? "" : "s")}, not {n}"
                : $"must hold {minCount} to {maxCount} values, not {n}");
        var list = new List<T>(n);
        int i = 0;
        foreach (var item in element.EnumerateArray())
            list.Add(read(new JsonDataReader(FileName, $"{Path}[{i++}]", item)));
        return list;
    }

    // ---- scalars ----

    public float AsNumber()
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw Error("must be a number, not " + Describe());
        return (float)d;
    }

    /// <summary>A number in [min, max].</summary>
    public float AsNumber(float min, float max)
    {
        float v = AsNumber();
        if (v < min || v > max) throw Error($"must be between {Show(min)} and {Show(max)}, not {Show(v)}");
        return v;
    }

    /// <summary>A number above zero.</summary>
    public float AsPositive()
    {
        bool isNumber = element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double d) && double.IsFinite(d) && d > 0 && d <= float.MaxValue;
        if (!isNumber) throw Error("must be a positive number, not " + Describe());
        return (float)element.GetDouble();
    }

    /// <summary>A whole number in [min, max].</summary>
    public int AsInteger(int min = int.MinValue, int max = int.MaxValue)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int v))
            throw Error("must be a whole number, not " + Describe());
        if (v < min || v > max)
            throw Error(max == int.MaxValue ? $"must be at least {min}, not {v}" : $"must be between {min} and {max}, not {v}");
        return v;
    }

    public string AsText()
    {
        if (element.ValueKind != JsonValueKind.String) throw Error("must be text in quotes, not " + Describe());
        return element.GetString()!;
    }

    /// <summary>Text with at least one character that is not a space.</summary>
    public string AsName()
    {
        string s = AsText();
        if (string.IsNullOrWhiteSpace(s)) throw Error("must not be empty");
        return s;
    }

    public bool AsBool()
    {
        if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Error("must be true or false, not " + Describe());
        return element.GetBoolean();
    }

    /// <summary>A colour written "#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color AsColour()
    {
        string s = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        if (element.ValueKind != JsonValueKind.String || !s.StartsWith('#'))
            throw Error("must be a colour like \"#A0B4C8\", not " + Describe());
        try
        {
            return Color.FromHex(s);
        }
        catch (FormatException)
        {
            throw Error("must be a colour like \"#A0B4C8\", not " + Describe());
        }
    }

    /// <summary>One of an enum's names, case-insensitive; the message lists the choices.</summary>
    public TEnum AsChoice<TEnum>() where TEnum : struct, Enum
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            string s = element.GetString()!;
            foreach (var name in Enum.GetNames<TEnum>())
                if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase))
                    return Enum.Parse<TEnum>(name);
        }
        string choices = string.Join(", ", Enum.GetNames<TEnum>().Select(n => "\"" + Lower(n) + "\""));
        throw Error($"must be one of {choices}, not {Describe()}");
    }

    /// <summary>A list of exactly <paramref name="count"/> numbers (a point, a size, a range).</summary>
    public float[] AsNumbers(int count) => ReadArray(r => r.AsNumber(), count, count).ToArray();

    /// <summary>Two numbers [low, high] with low ≤ high, both in [min, max].</summary>
    public (float Low, float High) AsRange(float min, float max)
    {
        var v = ReadArray(r => r.AsNumber(min, max), 2, 2);
        if (v[0] > v[1]) throw Error($"must be [low, high] with low ≤ high, not [{Show(v[0])}, {Show(v[1])}]");
        return (v[0], v[1]);
    }

    // ---- helpers ----

    private void ExpectKind(JsonValueKind kind, string what)
    {
        if (element.ValueKind != kind) throw Error($"must be {what}, not {Describe()}");
    }

    /// <summary>How the value reads in a message: its kind, and the value itself when short.</summary>
    private string Describe() => element.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(element.GetString()!)}\"",
        JsonValueKind.Number => Shorten(element.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Lower(string s) => s.Length == 0 ? s : char.ToLowerInvariant(s[0]) + s[1..];

    private static string CleanJsonMessage(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at < 0) at = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (at >= 0 ? message[..at] : message).Trim();
    }

    /// <summary>The known key closest to a typo, when it is close enough to be what was meant.</summary>
    private static string? Nearest(string key, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            int d = EditDistance(key.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance) { bestDistance = d; best = k; }
        }
        return best != null && bestDistance <= Math.Max(1, Math.Min(key.Length, best.Length) / 3) ? best : null;
    }

    /// <summary>Edits (insert, delete, change, swap of neighbours) that turn one word into the other.</summary>
    private static int EditDistance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
