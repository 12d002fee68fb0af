namespace TitanPatrol.Platform;

/// <summary>
/// Every picture the game draws with, by name, shared by all worlds of the process. Content registers
/// procedural pictures (building windows, road markings, particle dots) here; materials, lines and
/// particle systems name them. Generators run lazily, on the first draw or <see cref="TextureAsset.GetPixels"/>.
/// </summary>
public static class TextureLibrary
{
    private static readonly Dictionary<string, TextureAsset> byName = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>
    /// Registers (or redefines) a picture of <paramref name="width"/>×<paramref name="height"/> whose pixels
    /// <paramref name="generate"/> makes when first needed, given the width and height. Redefining an
    /// existing name keeps the same <see cref="TextureAsset"/> and bumps its version.
    /// </summary>
    public static TextureAsset Register(string name, int width, int height, Func<int, int, Color[]> generate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(generate);
        lock (gate)
        {
            if (byName.TryGetValue(name, out var existing))
            {
                existing.Redefine(width, height, generate);
                return existing;
            }
            var t = new TextureAsset(name, width, height, generate);
            byName[name] = t;
            return t;
        }
    }

    /// <summary>Registers a picture from ready pixels (row-major, top row first).</summary>
    public static TextureAsset Register(string name, int width, int height, Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height) throw new ArgumentException($"texture {name}: {pixels.Length} pixels for {width}×{height}");
        return Register(name, width, height, (_, _) => pixels);
    }

    /// <summary>Registers the picture only when the name is free; returns what is registered under it.</summary>
    public static TextureAsset EnsureRegistered(string name, int width, int height, Func<int, int, Color[]> generate)
    {
        lock (gate)
            if (byName.TryGetValue(name, out var existing)) return existing;
        return Register(name, width, height, generate);
    }

    public static bool TryGet(string name, out TextureAsset texture)
    {
        lock (gate)
        {
            bool found = byName.TryGetValue(name, out var t);
            texture = t!;
            return found;
        }
    }

    public static bool Contains(string name)
    {
        lock (gate) return byName.ContainsKey(name);
    }

    /// <summary>The registered names (a new list).</summary>
    public static List<string> Names()
    {
        lock (gate) return new List<string>(byName.Keys);
    }
}
