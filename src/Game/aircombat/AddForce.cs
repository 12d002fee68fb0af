namespace VelkoraKit;

/// <summary>One push and one twist at start (debris, wreckage), each optionally drawn at random within its size.</summary>
public sealed class AddForce : Behaviour
{
    public Vector3 Force;
    public bool RandomForce;
    public Vector3 TurqueForce;
    public bool RandomTurque;
    private RigidBody? rigidBody;

    protected override void OnStart()
    {
        rigidBody = GetBehaviour<RigidBody>();
        if (rigidBody == null) return;
        if (RandomForce) Force = Scatter(Force);
        rigidBody.AddForce(Force);
        if (RandomTurque) TurqueForce = Scatter(TurqueForce);
        rigidBody.AddTorque(TurqueForce);
    }

    private static Vector3 Scatter(Vector3 v) =>
        new(AirRandom.Range(-v.X, v.X), AirRandom.Range(-v.Y, v.Y), AirRandom.Range(-v.Z, v.Z));
}
