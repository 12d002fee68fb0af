namespace TitanPatrol.Platform.Tests.Ui;

/// <summary>A running empty scene with one canvas, and small helpers to place widgets and touch them.</summary>
internal sealed class UiFixture
{
    public const float Frame = 0.02f;

    public UiFixture()
    {
        World = new World { RethrowFailures = true };
        World.Scenes.CreateEmpty("UiTest");
        Root = new SceneObject("Canvas");
        Canvas = Root.AddBehaviour<Canvas>();
    }

    public World World { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }
    public InputState Input => World.Input;

    /// <summary>A widget of <paramref name="size"/> with its top-left corner at <paramref name="topLeft"/> of its parent.</summary>
    public T Add<T>(string name, Vector2 topLeft, Vector2 size, SceneObject? parent = null) where T : Behaviour, new()
    {
        var o = new SceneObject(name, parent ?? Root);
        o.AddBehaviour<UiRect>().Place(Vector2.Zero, topLeft, size);
        return o.AddBehaviour<T>();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Finger down in one frame, up in the next.</summary>
    public void Tap(Vector2 at, int finger = 1)
    {
        Input.TouchDown(finger, at);
        Step();
        Input.TouchUp(finger, at);
        Step();
    }
}
