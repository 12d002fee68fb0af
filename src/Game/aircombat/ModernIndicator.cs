namespace VelkoraKit;

/// <summary>
/// The jet's cockpit overlay, in place of the plain markers: everything in green, and from the cockpit a
/// horizon line and a pitch ladder that turn with the aircraft's roll and scroll with its height, the
/// markers, and the airspeed.
/// </summary>
public sealed class ModernIndicator : Indicator
{
    public string? HlineTexture;
    public string? HlineStepTexture;

    private readonly NumberText speedText = new("");

    protected override void OnOverlay()
    {
        if (!Show || OnAScreen) return;
        Overlay.Color = new Color(0f, 1f, 0f, 1f);
        if (Mode != NavMode.Cockpit) return;
        DrawCentred(Crosshair_in, CrosshairOffset);
        DrawNavEnemy();
        var size = World.ScreenSize;
        int w = (int)size.X, h = (int)size.Y;
        var centre = new Vector2(w / 2, h / 2);
        float roll = Node.EulerAngles.Z;
        Overlay.RotateAroundPivot(roll, centre);
        DrawCentred(HlineTexture, Vector2.Zero);
        if (!string.IsNullOrEmpty(HlineStepTexture) && TextureLibrary.TryGet(HlineStepTexture, out var ladder))
            Overlay.DrawTexture(new RectF(w / 2 - ladder.Width / 2, h / 2 - 200, ladder.Width, 400), HlineStepTexture,
                new RectF(1f, Node.Position.Y * 0.01f, 1f, 5f));
        Overlay.ResetMatrix();
        var body = GetBehaviour<RigidBody>();
        float speed = body != null ? body.Velocity.Length() : 0f;
        Overlay.Label(new RectF(w / 2 - 170, h / 2 - 150, 400, 30), speedText.For((int)MathF.Round(speed)));
    }
}
