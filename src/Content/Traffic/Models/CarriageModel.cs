namespace TitanPatrol.Content.Traffic.Models;

/// <summary>
/// A tram carriage to run behind <see cref="EngineModel"/>: cream body with the same yellow stripe,
/// a long band of windows, doors, a light roof and two bogies. 0.98 m long.
/// </summary>
public static class CarriageModel
{
    /// <summary>Width, height and length, metres.</summary>
    public static readonly Vector3 Size = new(0.4f, 0.42f, 0.98f);

    private static readonly Material body = ModelParts.Paint("Carriage Body", "#E9E2CF");
    private static readonly Material door = ModelParts.Paint("Carriage Door", "#A4161A");

    /// <summary>Builds the carriage's parts under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root)
    {
        TrainParts.Running(root, TrainParts.Chassis, 0.96f);
        ModelParts.Box(root, "Body", body, new Vector3(0f, 0.25f, 0f), new Vector3(0.4f, 0.26f, 0.96f));
        ModelParts.Box(root, "Stripe", TrainParts.Stripe, new Vector3(0f, 0.2f, 0f), new Vector3(0.405f, 0.03f, 0.965f));
        ModelParts.Box(root, "Windows", TrainParts.Glass, new Vector3(0f, 0.3f, 0f), new Vector3(0.405f, 0.07f, 0.84f));
        ModelParts.Box(root, "Doors", door, new Vector3(0f, 0.26f, 0f), new Vector3(0.41f, 0.2f, 0.1f));
        ModelParts.Box(root, "Roof", TrainParts.Roof, new Vector3(0f, 0.395f, 0f), new Vector3(0.36f, 0.03f, 0.92f));
    }
}
