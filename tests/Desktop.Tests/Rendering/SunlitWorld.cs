namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>The drawing tests' small stage: a world with one empty scene, a sun and a 60° camera.</summary>
internal static class SunlitWorld
{
    public static (World World, SceneObject Camera) Create(Vector3 cameraAt, Vector3? cameraAngles = null, Vector3? sunAngles = null)
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var sun = new SceneObject("Sun");
        sun.Node.EulerAngles = sunAngles ?? new Vector3(40f, 30f, 0f);
        sun.AddBehaviour<Light>().Kind = LightKind.Directional;
        var cam = new SceneObject("Camera");
        cam.Node.Position = cameraAt;
        if (cameraAngles is { } angles) cam.Node.EulerAngles = angles;
        cam.AddBehaviour<Camera>().FieldOfView = 60f;
        return (world, cam);
    }
}
