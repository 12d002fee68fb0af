namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>What the drawing tests in a 320×240 window read off their pictures, and the panel they draw.</summary>
internal static class ScreenProbe
{
    /// <summary>Where a point ahead of a camera looking along +z lands on screen (60° tall view).</summary>
    public static (int x, int y) ScreenOf(Vector3 p, Vector3 eye, int width = 320, int height = 240)
    {
        var d = p - eye;
        float f = 1f / MathF.Tan(30f * MathF.PI / 180f);
        float nx = d.X / d.Z * f * height / width, ny = d.Y / d.Z * f;
        return ((int)((nx * 0.5f + 0.5f) * width), (int)((0.5f - ny * 0.5f) * height));
    }

    /// <summary>The pixel is clearly of one channel (0 red, 1 green, 2 blue), whatever the light on it.</summary>
    public static void AssertHue((byte R, byte G, byte B) px, int channel, string what)
    {
        int[] c = { px.R, px.G, px.B };
        for (int i = 0; i < 3; i++)
            if (i != channel) Assert.True(c[channel] > c[i] + 40, $"{what}: pixel {px} is not {(new[] { "red", "green", "blue" })[channel]}");
    }

    /// <summary>A panel of n×n quads facing the camera (−z), a metre square unless told: many vertices, too many to be merged.</summary>
    public static Mesh Panel(int n, float width = 1f, float height = 1f)
    {
        var pos = new Vector3[(n + 1) * (n + 1)];
        var nrm = new Vector3[pos.Length];
        for (int y = 0; y <= n; y++)
            for (int x = 0; x <= n; x++)
            {
                pos[y * (n + 1) + x] = new Vector3((x / (float)n - 0.5f) * width, (y / (float)n - 0.5f) * height, 0f);
                nrm[y * (n + 1) + x] = -Vector3.UnitZ;
            }
        var idx = new List<int>();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int a = y * (n + 1) + x, b = a + n + 1;
                idx.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        var mesh = new Mesh("Panel");
        mesh.SetData(pos, idx.ToArray(), nrm);
        return mesh;
    }
}
