using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>Everything about a material that needs its own draw call; colour is left out, as it rides with each instance.</summary>
internal readonly record struct SurfaceLook(string? Texture, Vector2 UvScale, Vector2 UvOffset, Color Emission, bool Unlit, SurfaceBlend Blend)
{
    /// <summary>The look every ground shadow shares: flat, unlit, blended by the shadow colour's alpha.</summary>
    public static readonly SurfaceLook ShadowLook = new(null, Vector2.One, Vector2.Zero, Color.Black, true, SurfaceBlend.Shadow);

    public static SurfaceLook Of(Material m) => new(
        m.MainTexture, m.TextureScale, m.TextureOffset, m.Emission, m.Unlit,
        m.Additive ? SurfaceBlend.Additive : m.Transparent ? SurfaceBlend.Alpha : SurfaceBlend.Opaque);
}
