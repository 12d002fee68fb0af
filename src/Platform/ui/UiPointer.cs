namespace TitanPatrol.Platform;

/// <summary>A touch as one widget sees it: canvas units of the widget's own canvas.</summary>
internal readonly struct UiPointer
{
    public UiPointer(int fingerId, Vector2 position, Vector2 delta, Vector2 canvasSize)
    {
        FingerId = fingerId; Position = position; Delta = delta; CanvasSize = canvasSize;
    }

    public int FingerId { get; }
    public Vector2 Position { get; }
    public Vector2 Delta { get; }
    public Vector2 CanvasSize { get; }
}
