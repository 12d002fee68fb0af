using Raylib_cs;
using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// GPU copies of the pictures in <see cref="TextureLibrary"/>, made on first use and remade when a
/// picture's version moves, plus the renderer's own sprites: a soft dot for particles and a glow for lamps.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    public const string DotName = "titan.sprite.dot";
    public const string GlowName = "titan.sprite.glow";

    private readonly Dictionary<string, (Texture2D tex, int version)> loaded = new(StringComparer.Ordinal);
    private readonly Texture2D white;

    public TextureCache()
    {
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        TextureLibrary.EnsureRegistered(DotName, 64, 64, (w, h) => Radial(w, h, 2.2f));
        TextureLibrary.EnsureRegistered(GlowName, 128, 128, (w, h) => Radial(w, h, 3.5f));
    }

    /// <summary>A 1×1 white picture, drawn under plain colours.</summary>
    public Texture2D White => white;

    /// <summary>
    /// Bumped whenever a picture is uploaded or let go: uploading binds it on the active unit and unbinds it
    /// after, so whoever keeps pictures bound from draw to draw binds them again.
    /// </summary>
    public int Changes { get; private set; }

    /// <summary>The GPU picture for <paramref name="name"/>; white for null or an unknown name.</summary>
    public Texture2D Get(string? name)
    {
        if (name == null || !TextureLibrary.TryGet(name, out var asset)) return white;
        if (loaded.TryGetValue(name, out var entry))
        {
            if (entry.version == asset.Version) return entry.tex;
            Raylib.UnloadTexture(entry.tex);
        }
        Changes++;
        var tex = Upload(asset);
        loaded[name] = (tex, asset.Version);
        return tex;
    }

    private static Texture2D Upload(TextureAsset asset)
    {
        var px = asset.GetPixels();
        int w = asset.Width, h = asset.Height;
        var img = new Image
        {
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)(w * h * 4)),
        };
        byte* d = (byte*)img.Data;
        for (int i = 0; i < px.Length; i++)
        {
            d[i * 4] = Color.ToByte(px[i].R);
            d[i * 4 + 1] = Color.ToByte(px[i].G);
            d[i * 4 + 2] = Color.ToByte(px[i].B);
            d[i * 4 + 3] = Color.ToByte(px[i].A);
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        asset.ReleasePixels();
        if (asset.Smooth)
        {
            Raylib.GenTextureMipmaps(ref tex);
            // Bilinear within the nearest mipmap level: trilinear costs the software renderer a second level per pixel.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, asset.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>A white disc fading to clear at the rim; a higher <paramref name="falloff"/> gives a tighter core.</summary>
    private static Color[] Radial(int w, int h, float falloff)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float a = MathF.Pow(1f - r, falloff);
                px[y * w + x] = new Color(1f, 1f, 1f, a);
            }
        return px;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in loaded.Values) Raylib.UnloadTexture(tex);
        loaded.Clear();
        Raylib.UnloadTexture(white);
    }
}
