namespace TitanPatrol.Content.City;

/// <summary>The city on its own, for looking at it: the shipped map and a camera high over the south-east corner.</summary>
public static class CityScene
{
    /// <summary>Builds the shipped city into <paramref name="scene"/> with a main camera; returns the layout.</summary>
    public static CityLayout BuildPreview(Scene scene)
    {
        var layout = CityBuilder.Build(scene, CityMapLoader.LoadDefault());
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddBehaviour<Camera>();
        camera.FieldOfView = 55f;
        camera.Near = 1f;
        camera.Far = 2000f;
        cam.Node.Position = new Vector3(260f, 320f, -360f);
        cam.Node.LookAt(new Vector3(-20f, 0f, 20f));
        // From up here the whole city lies past the street-level fog; push it back so the preview shows the place.
        var s = scene.World.RenderSettings;
        s.FogStart = 500f;
        s.FogEnd = 1300f;
        return layout;
    }
}
