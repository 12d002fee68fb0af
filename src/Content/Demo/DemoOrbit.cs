namespace TitanPatrol.Content.Demo;

/// <summary>Flies the demo camera in a slow circle around a point, looking at it; moves a marker on the mini-map to match.</summary>
public sealed class DemoOrbit : Behaviour
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 30f;
    public float Height { get; set; } = 12f;

    /// <summary>Height above <see cref="Centre"/> the camera looks at.</summary>
    public float LookHeight { get; set; } = 2f;

    public float DegreesPerSecond { get; set; } = 5f;

    /// <summary>Angle around the centre in degrees (0: on the −z side, looking toward +z).</summary>
    public float Angle { get; set; }

    /// <summary>An object shown only to the mini-map, kept over the camera and turned with it.</summary>
    public SceneObject? Marker { get; set; }

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        Angle = MathX.Repeat(Angle + DegreesPerSecond * World.Clock.DeltaTime, 360f);
        Place();
    }

    private void Place()
    {
        float a = Angle * (MathF.PI / 180f);
        Node.Position = Centre + new Vector3(-MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Node.LookAt(Centre + new Vector3(0f, LookHeight, 0f));
        if (Marker != null)
        {
            var p = Node.Position;
            Marker.Node.Position = new Vector3(p.X, 60f, p.Z);
            Marker.Node.EulerAngles = new Vector3(90f, Node.EulerAngles.Y, 0f);
        }
    }
}
