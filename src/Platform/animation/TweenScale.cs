namespace TitanPatrol.Platform;

/// <summary>Tweens the local scale (widgets scale about their pivot).</summary>
public sealed class TweenScale : Tween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float t) => Node.LocalScale = From + (To - From) * t;
}
