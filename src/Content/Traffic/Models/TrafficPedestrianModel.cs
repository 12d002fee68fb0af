using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic.Models;

/// <summary>
/// A walker of the traffic, built at a fifth of life size like the car (0.36 m tall; the city scales it to 1.8 m):
/// legs, shoes, a shirt, arms and a head. Feet at y = 0, facing +z. Each copy picks a shirt and a skin tone.
/// </summary>
public static class TrafficPedestrianModel
{
    /// <summary>Width, height and depth, metres.</summary>
    public static readonly Vector3 Size = new(0.14f, 0.36f, 0.08f);

    private static readonly Material[] shirts =
    {
        ModelParts.Paint("Shirt Red", "#C0392B"),
        ModelParts.Paint("Shirt Navy", "#24375A"),
        ModelParts.Paint("Shirt White", "#ECECEC"),
        ModelParts.Paint("Shirt Green", "#3E7B4F"),
        ModelParts.Paint("Shirt Mustard", "#D4A52A"),
        ModelParts.Paint("Shirt Grey", "#7A7F86"),
        ModelParts.Paint("Shirt Purple", "#6B3F87"),
    };

    private static readonly Material[] skins =
    {
        ModelParts.Paint("Skin Light", "#F1C9A5"),
        ModelParts.Paint("Skin Tan", "#D19C6E"),
        ModelParts.Paint("Skin Brown", "#A86B42"),
        ModelParts.Paint("Skin Dark", "#6A4028"),
    };

    private static readonly Material trousers = ModelParts.Paint("Trousers", "#2E3A4F");
    private static readonly Material shoes = ModelParts.Paint("Shoes", "#1E1A18");

    /// <summary>Builds the walker's parts under <paramref name="root"/> and its colour choosers on it.</summary>
    public static void Build(SceneObject root)
    {
        ModelParts.Box(root, "Shoes", shoes, new Vector3(0f, 0.01f, 0.005f), new Vector3(0.09f, 0.02f, 0.06f));
        ModelParts.Box(root, "Legs", trousers, new Vector3(0f, 0.095f, 0f), new Vector3(0.085f, 0.15f, 0.05f));
        var torso = ModelParts.Box(root, "Torso", shirts[0], new Vector3(0f, 0.225f, 0f), new Vector3(0.11f, 0.12f, 0.06f));
        var armL = ModelParts.Box(root, "Arm L", shirts[0], new Vector3(-0.065f, 0.22f, 0f), new Vector3(0.02f, 0.11f, 0.03f));
        var armR = ModelParts.Box(root, "Arm R", shirts[0], new Vector3(0.065f, 0.22f, 0f), new Vector3(0.02f, 0.11f, 0.03f));
        var head = ModelParts.Ball(root, "Head", skins[0], new Vector3(0f, 0.32f, 0f), 0.07f);

        var shirt = root.AddBehaviour<TrafficPaint>();
        shirt.renderers = new[] { torso, armL, armR };
        shirt.palette = shirts;
        var skin = root.AddBehaviour<TrafficPaint>();
        skin.renderers = new[] { head };
        skin.palette = skins;
    }
}
