namespace TitanPatrol.Content.AirCombat;

/// <summary>The air menu's camera: a slow circle round the battle behind the buttons, looking at its middle.</summary>
public sealed class MenuFlyby : Behaviour
{
    public Vector3 Centre;
    public float Radius = 700f;
    public float Height = 260f;
    public float DegreesPerSecond = 4f;
    public float Angle;

    protected override void OnFrame()
    {
        Angle += DegreesPerSecond * GameTime.DeltaTime;
        float a = Angle * MathX.Deg2Rad;
        Node.Position = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Node.LookAt(Centre + new Vector3(0f, 120f, 0f));
    }
}
