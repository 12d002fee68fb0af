namespace TitanPatrol.Content.Traffic.Models;

/// <summary>
/// A signal post: a grey pole, a dark head with a visor and one lamp facing +z. The lamp starts
/// unlit; the junction's phases make it green or red.
/// </summary>
public static class TrafficLightModel
{
    private static readonly Material pole = ModelParts.Paint("Signal Pole", "#6E7378");
    private static readonly Material head = ModelParts.Paint("Signal Head", "#1C1E21");
    private static readonly Material unlit = ModelParts.Paint("Signal Lamp Off", "#3A3A36");

    /// <summary>Builds the post under <paramref name="root"/> and returns the lamp that shows the state.</summary>
    public static MeshRenderer Build(SceneObject root)
    {
        ModelParts.Pole(root, "Pole", pole, Vector3.Zero, 0.03f, 0.5f);
        ModelParts.Box(root, "Head", head, new Vector3(0f, 0.56f, 0f), new Vector3(0.08f, 0.16f, 0.06f));
        ModelParts.Box(root, "Visor", head, new Vector3(0f, 0.615f, 0.045f), new Vector3(0.07f, 0.01f, 0.03f));
        return ModelParts.Ball(root, "Lamp", unlit, new Vector3(0f, 0.58f, 0.031f), 0.05f);
    }
}
