using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic.Models;

/// <summary>
/// A small city car from boxes and wheels: painted body and roof, tinted cabin glass, bumpers,
/// headlights and tail lights. Nose along +z, wheels on the ground at y = 0. Built in the
/// proportions of a real hatchback at a fifth of its size, so a scale of 5 gives a 4.5 m car
/// 1.5 m tall. Each copy picks its paint from a palette of everyday car colours.
/// </summary>
public static class CarModel
{
    /// <summary>Width, height and length, metres.</summary>
    public static readonly Vector3 Size = new(0.37f, 0.3f, 0.9f);

    private static readonly Material[] paints =
    {
        ModelParts.Paint("Car Red", "#B3261E"),
        ModelParts.Paint("Car Blue", "#1F4E8C"),
        ModelParts.Paint("Car Silver", "#B8BCC2"),
        ModelParts.Paint("Car White", "#E8E8E4"),
        ModelParts.Paint("Car Black", "#222428"),
        ModelParts.Paint("Car Taxi", "#F2C230"),
        ModelParts.Paint("Car Green", "#2F6B3A"),
    };

    private static readonly Material glass = ModelParts.Paint("Car Glass", "#2B3440");
    private static readonly Material rubber = ModelParts.Paint("Tyre", "#1A1A1A");
    private static readonly Material trim = ModelParts.Paint("Car Trim", "#3C3F44");
    private static readonly Material headlight = ModelParts.Paint("Headlight", "#FFF4D6", 0.9f);
    private static readonly Material taillight = ModelParts.Paint("Tail Light", "#D01818", 0.7f);

    /// <summary>The colours a car may be painted.</summary>
    public static IReadOnlyList<Material> Paints => paints;

    /// <summary>Builds the car's parts under <paramref name="root"/> and the paint chooser on it.</summary>
    public static void Build(SceneObject root)
    {
        var body = ModelParts.Box(root, "Body", paints[0], new Vector3(0f, 0.11f, 0f), new Vector3(0.37f, 0.12f, 0.9f));
        ModelParts.Box(root, "Bonnet", paints[0], new Vector3(0f, 0.178f, 0.33f), new Vector3(0.35f, 0.016f, 0.22f));
        ModelParts.Box(root, "Cabin", glass, new Vector3(0f, 0.225f, -0.06f), new Vector3(0.33f, 0.11f, 0.5f));
        var roof = ModelParts.Box(root, "Roof", paints[0], new Vector3(0f, 0.288f, -0.07f), new Vector3(0.335f, 0.024f, 0.44f));
        ModelParts.Box(root, "Front Bumper", trim, new Vector3(0f, 0.065f, 0.445f), new Vector3(0.38f, 0.045f, 0.03f));
        ModelParts.Box(root, "Rear Bumper", trim, new Vector3(0f, 0.065f, -0.445f), new Vector3(0.38f, 0.045f, 0.03f));
        for (int side = -1; side <= 1; side += 2)
        {
            ModelParts.Box(root, side < 0 ? "Headlight L" : "Headlight R", headlight, new Vector3(0.12f * side, 0.13f, 0.452f), new Vector3(0.07f, 0.03f, 0.01f));
            ModelParts.Box(root, side < 0 ? "Tail Light L" : "Tail Light R", taillight, new Vector3(0.13f * side, 0.13f, -0.452f), new Vector3(0.06f, 0.028f, 0.01f));
            for (int axle = -1; axle <= 1; axle += 2)
                ModelParts.Wheel(root, "Wheel", rubber, new Vector3(0.165f * side, 0.064f, 0.29f * axle), 0.128f, 0.05f);
        }
        var paint = root.AddBehaviour<TrafficPaint>();
        paint.renderers = new[] { body, roof };
        paint.palette = paints;
    }
}
