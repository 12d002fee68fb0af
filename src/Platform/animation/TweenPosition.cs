namespace TitanPatrol.Platform;

/// <summary>Tweens the local position, or a widget's anchored position (x, y of From and To) when the object has a <see cref="UiRect"/>.</summary>
public sealed class TweenPosition : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t)
    {
        var v = From + (To - From) * t;
        var rect = SceneObject.GetBehaviour<UiRect>();
        if (rect != null) rect.AnchoredPosition = new Vector2(v.X, v.Y);
        else Node.LocalPosition = v;
    }
}
