/// <summary>
/// Beside the street arrow round the hero (<see cref="NavigatorArrow"/>): an arrow pointing back toward
/// the camera lies across the bottom of the screen, where the thumb controls sit, and hides under them.
/// The further back it points, the shorter it draws (its object is scaled along its own length), so it
/// stays close round the hero's feet, in the open middle of the view. Runs after every frame handler.
/// </summary>
public sealed class ArrowFraming : Behaviour
{
    /// <summary>Length kept, as a share, when the arrow points straight at the camera.</summary>
    public float BackShare = 0.4f;

    protected override void OnAfterFrame()
    {
        var cam = Camera.Main?.Node;
        if (cam == null) return;
        Vector3 a = MathX.Flat(Node.Forward), c = MathX.Flat(cam.Forward);
        if (a.LengthSquared() < 1e-6f || c.LengthSquared() < 1e-6f) return;
        float toward = -Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(c));
        float back = MathX.Clamp01((toward + 0.2f) / 0.9f);
        Node.LocalScale = new Vector3(1f, 1f, MathX.Lerp(1f, BackShare, back));
    }
}
