using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The pictures drawn this frame by cameras that have a screen element as their target (the mini-map).
/// The scene renderer fills them before the UI is drawn; the UI draws each one in its element's rectangle
/// with <see cref="DrawInto"/>, so the picture sits under whatever the element's children draw on top.
/// </summary>
public static class RenderTargets
{
    private static readonly Dictionary<SceneObject, (Camera camera, RenderTexture2D target)> byElement = new(ReferenceEqualityComparer.Instance);

    /// <summary>The picture a camera drew into <paramref name="element"/> this frame.</summary>
    public static bool TryGet(SceneObject element, out Texture2D texture)
    {
        if (byElement.TryGetValue(element, out var e)) { texture = e.target.Texture; return true; }
        texture = default;
        return false;
    }

    /// <summary>The picture <paramref name="camera"/> drew this frame, when it has a target element.</summary>
    public static bool TryGet(Camera camera, out Texture2D texture)
    {
        if (camera.TargetElement != null && byElement.TryGetValue(camera.TargetElement, out var e) && e.camera == camera)
        {
            texture = e.target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Draws the element's camera picture into <paramref name="screenRect"/> (pixels); false when no camera draws into it.</summary>
    public static bool DrawInto(SceneObject element, Rectangle screenRect, RColor tint)
    {
        if (!byElement.TryGetValue(element, out var e)) return false;
        var tex = e.target.Texture;
        // Render textures are stored bottom-up: a negative source height turns them upright.
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        Raylib.DrawTexturePro(tex, src, screenRect, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>The render texture for an element at <paramref name="width"/>×<paramref name="height"/>, made or remade as needed.</summary>
    internal static RenderTexture2D Acquire(SceneObject element, Camera camera, int width, int height)
    {
        if (byElement.TryGetValue(element, out var e))
        {
            if (e.target.Texture.Width == width && e.target.Texture.Height == height)
            {
                if (e.camera != camera) byElement[element] = (camera, e.target);
                return e.target;
            }
            Raylib.UnloadRenderTexture(e.target);
        }
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        byElement[element] = (camera, rt);
        return rt;
    }

    /// <summary>Drops targets whose element no camera drew into this frame (kept in <paramref name="live"/>).</summary>
    internal static void Retain(HashSet<SceneObject> live)
    {
        if (byElement.Count == live.Count) return;
        List<SceneObject>? gone = null;
        foreach (var k in byElement.Keys) if (!live.Contains(k)) (gone ??= new()).Add(k);
        if (gone == null) return;
        foreach (var k in gone)
        {
            Raylib.UnloadRenderTexture(byElement[k].target);
            byElement.Remove(k);
        }
    }

    internal static void UnloadAll()
    {
        foreach (var e in byElement.Values) Raylib.UnloadRenderTexture(e.target);
        byElement.Clear();
    }
}
