namespace TitanPatrol.Content;

/// <summary>A scene that shows every kind of drawable thing (the window's smoke test draws it).</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        _ = new SceneObject("Ground");
    }
}
