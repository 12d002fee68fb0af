namespace TitanPatrol.Content.Demo;

/// <summary>Keeps a line renderer stretched from its own object to a target object each frame, with a slight shimmer in its width.</summary>
public sealed class DemoBeam : Behaviour
{
    private LineRenderer? line;

    public SceneObject? Target { get; set; }
    public float Width { get; set; } = 0.4f;

    protected override void OnStart() => line = GetBehaviour<LineRenderer>();

    protected override void OnFrame()
    {
        if (line == null || Target == null) return;
        Vector3 a = Node.Position, b = Target.Node.Position;
        int n = line.PositionCount;
        for (int i = 0; i < n; i++) line.SetPosition(i, Vector3.Lerp(a, b, i / (float)(n - 1)));
        float t = (float)World.Clock.Time;
        float k = 1f + 0.15f * MathF.Sin(t * 23f) + 0.08f * MathF.Sin(t * 57f);
        line.StartWidth = Width * k;
        line.EndWidth = Width * 0.6f * k;
    }
}
