using Color = TitanPatrol.Platform.Color;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Chooses the point lights for each draw. Per view it gathers the live point lights the camera can see
/// (the nearest first, allowing for reach); per draw it hands the shader only those whose reach touches
/// the draw's bounding box, so a crate across the square never pays for the lamp by the fountain.
/// </summary>
internal sealed class LightPicker
{
    private const int MaxView = 32;
    private readonly Vector3[] pos = new Vector3[MaxView];
    private readonly float[] range = new float[MaxView];
    private readonly Vector3[] colour = new Vector3[MaxView];
    private readonly float[] score = new float[MaxView];
    private readonly Vector4[] outPos = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] outColour = new Vector3[ShaderSources.MaxPointLights];
    private int count, gathered;

    /// <summary>Lights of the current view.</summary>
    public int Count => count;

    /// <summary>No lamps (pictures made once are lit by the sun alone).</summary>
    public void Clear() => count = 0;

    /// <summary>Gathers the point lights for a view from <paramref name="camPos"/> (our world frame).</summary>
    public void BeginView(World world, Camera cam, in Frustum frustum, Vector3 camPos)
    {
        count = 0;
        var lights = world.Renderables.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind != LightKind.Point || l.Intensity <= 0f || l.Range <= 0f || !cam.SeesLayer(l.SceneObject.Layer)) continue;
            Vector3 p = l.Node.Position;
            if (!frustum.Sees(p, l.Range)) continue;
            float s = Vector3.Distance(p, camPos) - l.Range;
            int at = count;
            if (count == MaxView)
            {
                if (s >= score[count - 1]) continue;
                at = count - 1;
            }
            else count++;
            while (at > 0 && score[at - 1] > s)
            {
                score[at] = score[at - 1];
                pos[at] = pos[at - 1];
                range[at] = range[at - 1];
                colour[at] = colour[at - 1];
                at--;
            }
            score[at] = s;
            pos[at] = p;
            range[at] = l.Range;
            Color c = l.Colour;
            colour[at] = new Vector3(c.R, c.G, c.B) * l.Intensity;
        }
    }

    /// <summary>Picks the lights reaching the box from <paramref name="min"/> to <paramref name="max"/> (our world frame); returns how many (at most the shader's eight).</summary>
    public int Gather(Vector3 min, Vector3 max)
    {
        int n = 0;
        for (int i = 0; i < count && n < outPos.Length; i++)
        {
            Vector3 closest = Vector3.Clamp(pos[i], min, max);
            if (Vector3.DistanceSquared(closest, pos[i]) >= range[i] * range[i]) continue;
            outPos[n] = new Vector4(RightHanded.Point(pos[i]), 1f / (range[i] * range[i]));
            outColour[n] = colour[i];
            n++;
        }
        gathered = n;
        return n;
    }

    /// <summary>Sets the lights of the last <see cref="Gather"/> on <paramref name="shader"/> (nothing on a program without lamps).</summary>
    public void Set(SceneShader shader) => shader.SetPointLights(outPos, outColour, gathered);
}
