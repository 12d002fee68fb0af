/// <summary>Turns its object slowly about the vertical axis (the front end's robot on its stand).</summary>
public sealed class ShowcaseSpin : Behaviour
{
    public float DegreesPerSecond = 18f;

    protected override void OnFrame() => Node.Rotate(new Vector3(0, DegreesPerSecond * World.Clock.UnscaledDeltaTime, 0));
}
