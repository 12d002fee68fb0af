namespace TitanPatrol.Desktop.Tests.Headless;

/// <summary>A small screen for tap tests: a Play button in the middle, a dialog that can cover it, a backdrop panel.</summary>
internal static class FixtureHud
{
    /// <summary>Builds "Hud" (canvas) with "Backdrop", "Play" (clicks <paramref name="gadget"/>) and "Dialog" on top, hidden.</summary>
    public static void Build(Gadget gadget)
    {
        var hud = new SceneObject("Hud");
        hud.AddBehaviour<Canvas>();
        var backdrop = new SceneObject("Backdrop", hud);
        backdrop.AddBehaviour<UiRect>().Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(100, 100));
        backdrop.AddBehaviour<Panel>();
        var play = new SceneObject("Play", hud);
        play.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        play.AddBehaviour<Button>().OnClick.AddListener(gadget.Click);
        var dialog = new SceneObject("Dialog", hud);
        dialog.AddBehaviour<UiRect>().Stretch();
        dialog.AddBehaviour<Panel>();
        dialog.SetActive(false);
    }
}
