namespace TitanPatrol.Content.Models;

/// <summary>Turns its object steadily about the world's up axis (the showcase's display stand).</summary>
public sealed class ShowcaseTurntable : Behaviour
{
    public float DegreesPerSecond { get; set; } = 10f;

    protected override void OnFrame() => Node.Rotate(new Vector3(0f, DegreesPerSecond * World.Clock.DeltaTime, 0f), true);
}
