/// <summary>Spins its node about a local axis at a steady rate (rotor blades, wheels).</summary>
public sealed class RotorSpin : Behaviour
{
    /// <summary>Local axis to turn about.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Degrees per second.</summary>
    public float Rate = 1080f;

    private float angle;
    private Quaternion rest = Quaternion.Identity;

    protected override void OnStart() => rest = Node.LocalRotation;

    protected override void OnFrame()
    {
        angle = MathX.Repeat(angle + Rate * GameTime.DeltaTime, 360f);
        Node.LocalRotation = rest * MathX.AngleAxis(angle, Axis);
    }
}
