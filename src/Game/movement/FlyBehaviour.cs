/// <summary>The robot's flight. Until flight itself lands this only tells others whether the robot is flying.</summary>
public sealed class FlyBehaviour : Behaviour
{
    /// <summary>The live flight behaviour.</summary>
    [ThreadStatic]
    public static FlyBehaviour? instance;

    /// <summary>True while the robot flies.</summary>
    public bool fly;

    protected override void OnStart() => instance = this;
}
