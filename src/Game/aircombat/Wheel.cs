namespace VelkoraKit;

/// <summary>Spins its object about its own axes (propellers, radar dishes) at <see cref="Axis"/> degrees a second.</summary>
public sealed class Wheel : Behaviour
{
    public Vector3 Axis = new(1f, 1f, 1f);

    protected override void OnStep() => Node.Rotate(Axis * GameTime.FixedDeltaTime);
}
