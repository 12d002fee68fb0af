namespace TitanPatrol.Platform;

/// <summary>
/// One finger on the screen this frame. Positions are in screen pixels with the origin at the
/// top-left corner, y growing downward (the same space as the UI canvas and the overlay).
/// </summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
    /// <summary>Set when a UI widget took this touch at its start; the game's own touch handling skips it.</summary>
    public bool OverUi;
}
