/// <summary>Shows its object (a menu entry) only while the scene it leads to is in the build list.</summary>
public sealed class SceneEntryGate : Behaviour
{
    public string SceneName = "";

    protected override void OnCreate()
    {
        if (!World.Scenes.Exists(SceneName)) SceneObject.SetActive(false);
    }
}
