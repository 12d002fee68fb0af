namespace TitanPatrol.Content.Traffic.Models;

/// <summary>
/// A city tram engine in red and cream livery: dark chassis and bogies, a body with a yellow
/// stripe, a windscreen and headlight at the front (+z), a roof with a pantograph.
/// One unit long, so carriages 1.05 units apart leave a coupling gap; the city stretches it to a
/// 14 m engine 3.5 m tall (boxes only, so it scales per axis).
/// </summary>
public static class EngineModel
{
    /// <summary>Width, height and length, metres.</summary>
    public static readonly Vector3 Size = new(0.42f, 0.46f, 1f);

    private static readonly Material livery = ModelParts.Paint("Engine Livery", "#A4161A");
    private static readonly Material lamp = ModelParts.Paint("Train Lamp", "#FFF6DA", 1f);

    /// <summary>Builds the engine's parts under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root)
    {
        TrainParts.Running(root, TrainParts.Chassis, 0.98f);
        ModelParts.Box(root, "Body", livery, new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.26f, 0.98f));
        ModelParts.Box(root, "Stripe", TrainParts.Stripe, new Vector3(0f, 0.2f, 0f), new Vector3(0.425f, 0.03f, 0.985f));
        ModelParts.Box(root, "Side Windows", TrainParts.Glass, new Vector3(0f, 0.3f, -0.05f), new Vector3(0.425f, 0.07f, 0.7f));
        ModelParts.Box(root, "Windscreen", TrainParts.Glass, new Vector3(0f, 0.31f, 0.491f), new Vector3(0.34f, 0.1f, 0.01f));
        ModelParts.Box(root, "Headlight", lamp, new Vector3(0f, 0.17f, 0.492f), new Vector3(0.08f, 0.04f, 0.01f));
        ModelParts.Box(root, "Roof", TrainParts.Roof, new Vector3(0f, 0.395f, 0f), new Vector3(0.38f, 0.03f, 0.94f));
        ModelParts.Box(root, "Pantograph Base", TrainParts.Chassis, new Vector3(0f, 0.42f, 0.1f), new Vector3(0.16f, 0.02f, 0.12f));
        ModelParts.Box(root, "Pantograph Arm", TrainParts.Chassis, new Vector3(0f, 0.45f, 0.1f), new Vector3(0.2f, 0.012f, 0.012f));
    }
}
