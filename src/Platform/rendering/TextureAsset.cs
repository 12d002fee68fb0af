namespace TitanPatrol.Platform;

/// <summary>
/// A named picture made by the game's own code: its size, how it is sampled, and its pixels, produced
/// on first use by the generator it was registered with. Pixels are row-major, the first row at the top
/// of the picture (v = 0 in mesh texture coordinates). <see cref="Version"/> changes whenever the
/// pixels are replaced; the front uploads the picture again then.
/// </summary>
public sealed class TextureAsset
{
    private Func<int, int, Color[]>? generate;
    private Color[]? pixels;

    internal TextureAsset(string name, int width, int height, Func<int, int, Color[]> generate)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture {name}: size {width}×{height} is not positive");
        Name = name;
        Width = width;
        Height = height;
        this.generate = generate;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True: smooth (filtered, mipmapped) sampling; false: hard pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>True: the picture tiles outside 0..1; false: its edge pixels stretch.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; } = 1;

    /// <summary>The pixels (generated on the first call). Throws when a generator returns the wrong count.</summary>
    public Color[] GetPixels()
    {
        if (pixels != null) return pixels;
        var made = generate!(Width, Height);
        if (made == null || made.Length != Width * Height)
            throw new InvalidOperationException($"texture {Name}: its generator gave {made?.Length ?? 0} pixels for {Width}×{Height}");
        pixels = made;
        return pixels;
    }

    /// <summary>
    /// Lets go of the pixels when the generator can make them again (the next <see cref="GetPixels"/>
    /// does); pixels handed to <see cref="SetPixels"/> have no other copy and stay. The front calls this
    /// once a picture is on the GPU: a 256² picture is a megabyte of colours nobody reads again.
    /// True when the pixels were dropped.
    /// </summary>
    public bool ReleasePixels()
    {
        if (generate == null || pixels == null) return false;
        pixels = null;
        return true;
    }

    /// <summary>Replaces the pixels (and the size); the front re-uploads before the next draw.</summary>
    public void SetPixels(int width, int height, Color[] newPixels)
    {
        ArgumentNullException.ThrowIfNull(newPixels);
        if (width <= 0 || height <= 0 || newPixels.Length != width * height)
            throw new ArgumentException($"texture {Name}: {newPixels.Length} pixels for {width}×{height}");
        Width = width;
        Height = height;
        pixels = newPixels;
        generate = null;
        Version++;
    }

    internal void Redefine(int width, int height, Func<int, int, Color[]> gen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture {Name}: size {width}×{height} is not positive");
        Width = width;
        Height = height;
        generate = gen;
        pixels = null;
        Version++;
    }

    public override string ToString() => $"Texture({Name}, {Width}×{Height})";
}
