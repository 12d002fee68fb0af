namespace TitanPatrol.Content.Traffic.Models;

/// <summary>The running gear engines and carriages share: an underframe and two bogies.</summary>
internal static class TrainParts
{
    // Shared by engines and carriages, so a whole train draws with few materials.
    public static readonly Material Roof = ModelParts.Paint("Train Roof", "#D9D4C7");
    public static readonly Material Stripe = ModelParts.Paint("Train Stripe", "#E8B923");
    public static readonly Material Chassis = ModelParts.Paint("Train Chassis", "#2A2C30");
    public static readonly Material Glass = ModelParts.Paint("Train Glass", "#25303B");

    public static void Running(SceneObject root, Material chassis, float length)
    {
        ModelParts.Box(root, "Underframe", chassis, new Vector3(0f, 0.1f, 0f), new Vector3(0.38f, 0.06f, length));
        ModelParts.Box(root, "Bogie Front", chassis, new Vector3(0f, 0.045f, length * 0.3f), new Vector3(0.34f, 0.07f, 0.22f));
        ModelParts.Box(root, "Bogie Rear", chassis, new Vector3(0f, 0.045f, -length * 0.3f), new Vector3(0.34f, 0.07f, 0.22f));
    }
}
