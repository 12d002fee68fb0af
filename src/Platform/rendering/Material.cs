namespace TitanPatrol.Platform;

/// <summary>
/// How a surface looks: colour, picture, glow and shading. A material is shared by reference: every
/// renderer that uses one instance shows a change of it at once (a robot's paint job is one material).
/// For a change that only one object shows, take <see cref="MeshRenderer.OwnMaterial"/> or <see cref="Copy"/>.
/// Every change bumps <see cref="Version"/>, which the front's batching reads.
/// </summary>
public sealed class Material
{
    private Color colour = Color.White;
    private Color emission = Color.Black;
    private string? mainTexture;
    private Vector2 textureScale = Vector2.One;
    private Vector2 textureOffset;
    private bool unlit, transparent, additive;
    private Dictionary<string, Color>? extraColours;

    public Material(string name = "Material") { Name = name; }

    public Material(string name, Color colour) : this(name) { this.colour = colour; }

    public string Name { get; set; }

    /// <summary>Bumped by every change of any property.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Base colour, multiplied with the picture and the mesh's vertex colours. Alpha is used by transparent materials.</summary>
    public Color Colour { get => colour; set { if (colour != value) { colour = value; Version++; } } }

    /// <summary>Light the surface gives off on its own, added after shading (black: none).</summary>
    public Color Emission { get => emission; set { if (emission != value) { emission = value; Version++; } } }

    /// <summary>Name of a picture in <see cref="TextureLibrary"/>, or null for plain colour. An unknown name draws plain.</summary>
    public string? MainTexture { get => mainTexture; set { if (mainTexture != value) { mainTexture = value; Version++; } } }

    /// <summary>How many times the picture repeats across the mesh's texture coordinates.</summary>
    public Vector2 TextureScale { get => textureScale; set { if (textureScale != value) { textureScale = value; Version++; } } }

    public Vector2 TextureOffset { get => textureOffset; set { if (textureOffset != value) { textureOffset = value; Version++; } } }

    /// <summary>Ignores lights and fog tint of shading: drawn in its own colour (screens, signs, effects).</summary>
    public bool Unlit { get => unlit; set { if (unlit != value) { unlit = value; Version++; } } }

    /// <summary>Blended by its alpha over what is behind it, after every opaque surface.</summary>
    public bool Transparent { get => transparent; set { if (transparent != value) { transparent = value; Version++; } } }

    /// <summary>Adds its colour to what is behind it (glows, beams); drawn with the transparent surfaces.</summary>
    public bool Additive { get => additive; set { if (additive != value) { additive = value; Version++; } } }

    /// <summary>A new, unshared material with the same values.</summary>
    public Material Copy()
    {
        var m = (Material)MemberwiseClone();
        m.Version = 1;
        if (extraColours != null) m.extraColours = new Dictionary<string, Color>(extraColours);
        return m;
    }

    /// <summary>Sets a colour by property name: "_Color" is <see cref="Colour"/>, "_EmissionColor" is <see cref="Emission"/>; other names are kept for the game to read back.</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color": Colour = value; break;
            case "_EmissionColor": Emission = value; break;
            default:
                (extraColours ??= new Dictionary<string, Color>())[property] = value;
                Version++;
                break;
        }
    }

    /// <summary>Reads a colour set by <see cref="SetColor"/> (black for a name never set).</summary>
    public Color GetColor(string property) => property switch
    {
        "_Color" => Colour,
        "_EmissionColor" => Emission,
        _ => extraColours != null && extraColours.TryGetValue(property, out var c) ? c : Color.Black,
    };

    /// <summary>Puts a picture on the material; every texture property ("_MainTex" and the like) is the main picture.</summary>
    public void SetTexture(string property, string? texture)
    {
        _ = property;
        MainTexture = texture;
    }

    public override string ToString() => $"Material({Name})";
}
