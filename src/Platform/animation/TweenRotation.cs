namespace TitanPatrol.Platform;

/// <summary>Tweens the local rotation through Euler angles in degrees, so From (0,0,0) To (0,720,0) spins twice.</summary>
public sealed class TweenRotation : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t) => Node.LocalRotation = MathX.Euler(From + (To - From) * t);
}
