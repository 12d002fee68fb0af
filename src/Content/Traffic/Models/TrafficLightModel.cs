using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic.Models;

/// <summary>
/// Signal posts. The small post: a grey pole, a dark head with a visor and one lamp facing +z that
/// starts unlit until the junction's phases make it green or red. The full signal: a street-size
/// pole with a three-lamp head (red over amber over green) facing +z, optionally an arm reaching
/// toward +x with a second head over the lanes; its lamps swap between shared lit and dark
/// materials, so hundreds of signals draw in a handful of batches.
/// </summary>
public static class TrafficLightModel
{
    private static readonly Material pole = ModelParts.Paint("Signal Pole", "#6E7378");
    private static readonly Material head = ModelParts.Paint("Signal Head", "#1C1E21");
    private static readonly Material unlit = ModelParts.Paint("Signal Lamp Off", "#3A3A36");

    /// <summary>The lit lamps glow in their own colour, so they read across a street and through the fog.</summary>
    public static readonly Material RedLit = ModelParts.Paint("Signal Red", "#FF2A1C", 1.6f);
    public static readonly Material AmberLit = ModelParts.Paint("Signal Amber", "#FFB21C", 1.6f);
    public static readonly Material GreenLit = ModelParts.Paint("Signal Green", "#2CFF6A", 1.6f);
    public static readonly Material Dark = ModelParts.Paint("Signal Lamp Dark", "#2A2B2A");

    /// <summary>Height of a full signal's head, metres.</summary>
    public const float HeadHeight = 1.05f;

    /// <summary>Builds the small post under <paramref name="root"/> and returns the lamp that shows the state.</summary>
    public static MeshRenderer Build(SceneObject root)
    {
        ModelParts.Pole(root, "Pole", pole, Vector3.Zero, 0.03f, 0.5f);
        ModelParts.Box(root, "Head", head, new Vector3(0f, 0.56f, 0f), new Vector3(0.08f, 0.16f, 0.06f));
        ModelParts.Box(root, "Visor", head, new Vector3(0f, 0.615f, 0.045f), new Vector3(0.07f, 0.01f, 0.03f));
        return ModelParts.Ball(root, "Lamp", unlit, new Vector3(0f, 0.58f, 0.031f), 0.05f);
    }

    /// <summary>
    /// Builds a full signal under <paramref name="root"/>: the head's bottom at <paramref name="height"/>
    /// metres, and with <paramref name="arm"/> &gt; 0 an overhead head that far toward +x. Wires its lamps
    /// into <paramref name="light"/>, starting dark.
    /// </summary>
    public static void BuildSignal(SceneObject root, TrafficLight light, float height, float arm)
    {
        var red = new List<MeshRenderer>();
        var amber = new List<MeshRenderer>();
        var green = new List<MeshRenderer>();
        float top = height + HeadHeight + 0.15f;
        ModelParts.Pole(root, "Pole", pole, Vector3.Zero, 0.16f, arm > 0f ? top + 1.4f : top);
        Head(root, "Head", new Vector3(0f, height, 0.12f), red, amber, green);
        if (arm > 0f)
        {
            float y = top + 1.2f;
            ModelParts.Box(root, "Arm", pole, new Vector3(arm * 0.5f, y, 0f), new Vector3(arm, 0.12f, 0.12f));
            Head(root, "Overhead Head", new Vector3(arm - 0.3f, y - 0.06f - HeadHeight, 0.12f), red, amber, green);
        }
        light.RedLamps = red.ToArray();
        light.AmberLamps = amber.ToArray();
        light.GreenLamps = green.ToArray();
        light.RedLit = RedLit;
        light.AmberLit = AmberLit;
        light.GreenLit = GreenLit;
        light.Dark = Dark;
    }

    private static void Head(SceneObject root, string name, Vector3 bottom, List<MeshRenderer> red, List<MeshRenderer> amber, List<MeshRenderer> green)
    {
        const float w = 0.42f, d = 0.26f, lamp = 0.27f;
        ModelParts.Box(root, name, head, bottom + new Vector3(0f, HeadHeight * 0.5f, 0f), new Vector3(w, HeadHeight, d));
        ModelParts.Box(root, name + " Hood", head, bottom + new Vector3(0f, HeadHeight + 0.02f, d * 0.5f + 0.1f), new Vector3(w, 0.04f, 0.22f));
        float front = bottom.Z + d * 0.5f;
        green.Add(ModelParts.Ball(root, name + " Green", Dark, new Vector3(bottom.X, bottom.Y + 0.19f, front), lamp));
        amber.Add(ModelParts.Ball(root, name + " Amber", Dark, new Vector3(bottom.X, bottom.Y + 0.52f, front), lamp));
        red.Add(ModelParts.Ball(root, name + " Red", Dark, new Vector3(bottom.X, bottom.Y + 0.85f, front), lamp));
    }
}
