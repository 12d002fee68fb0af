namespace TitanPatrol.Content.Demo;

/// <summary>Turns its object about the world's up axis and bobs it up and down: the floating orb of the demo.</summary>
public sealed class DemoSpin : Behaviour
{
    private Vector3 home;

    public float DegreesPerSecond { get; set; } = 40f;
    public float BobHeight { get; set; } = 0.4f;
    public float BobSeconds { get; set; } = 3f;

    protected override void OnStart() => home = Node.Position;

    protected override void OnFrame()
    {
        Node.Rotate(new Vector3(0f, DegreesPerSecond * World.Clock.DeltaTime, 0f), true);
        float t = (float)World.Clock.Time;
        Node.Position = home + new Vector3(0f, MathF.Sin(t * MathF.Tau / MathF.Max(BobSeconds, 0.01f)) * BobHeight, 0f);
    }
}
