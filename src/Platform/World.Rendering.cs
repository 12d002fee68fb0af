namespace TitanPatrol.Platform;

public sealed partial class World
{
    /// <summary>Sky, ambient light, fog and the default sun of this world (the front reads it every frame).</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Live drawables, kept by the drawable behaviours themselves; the front reads it.</summary>
    public RenderRegistry Renderables { get; } = new();

    /// <summary>
    /// The first live camera on an object tagged "MainCamera", or null. Game code reads it through
    /// <see cref="Camera.Main"/>; the front draws it (with every other live screen camera, by depth).
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var cams = Renderables.Cameras;
            Camera? best = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.SceneObject.CompareTag("MainCamera") && (best == null || c.seq < best.seq)) best = c;
            }
            return best;
        }
    }

    /// <summary>The directional light that lights the world: the brightest live one, or null (then <see cref="RenderSettings"/> lights it).</summary>
    public Light? Sun
    {
        get
        {
            var lights = Renderables.Lights;
            Light? best = null;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (l.Kind == LightKind.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            }
            return best;
        }
    }
}
