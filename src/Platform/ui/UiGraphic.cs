namespace TitanPatrol.Platform;

/// <summary>
/// A drawn element: panels, images and texts. Its <see cref="DrawColor"/> is its own colour multiplied
/// by the tint of a control on the same object (a pressed button darkens its own image).
/// Colours multiply channel by channel.
/// </summary>
public abstract class UiGraphic : UiElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour to draw with this frame.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            var bs = SceneObject.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is UiElement e && e.HandlesTouches && e.Enabled && e.IsAlive) c *= e.Tint;
            return c;
        }
    }
}
