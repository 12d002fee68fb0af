namespace TitanPatrol.Platform;

/// <summary>
/// An axis-aligned rectangle with a top-left origin and y growing downward, as the canvas, the
/// overlay and the screen all use. <see cref="Contains"/> includes the left and top edges and
/// excludes the right and bottom ones, so neighbouring buttons never both claim a touch.
/// </summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float XMax => X + W;
    public float YMax => Y + H;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(W, H);
    public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;

    /// <summary>The rectangle with both corners multiplied by <paramref name="scale"/> (canvas units to pixels and back).</summary>
    public RectF Scaled(float scale) => new(X * scale, Y * scale, W * scale, H * scale);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Y:0.##}, {W:0.##}, {H:0.##})");
}
