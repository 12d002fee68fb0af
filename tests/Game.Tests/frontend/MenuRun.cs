using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Frontend;

/// <summary>
/// The real front-end scene played headless with a fixed 0.01 s frame. The city is a small stand-in
/// scene, so starting a mission is quick; taps go through the same hit path as a finger.
/// </summary>
internal sealed class MenuRun
{
    public const float FrameTime = 0.01f;
    public readonly World World;
    public readonly List<string> Opened = new();

    /// <summary>Builds the menu after <paramref name="prefs"/> has written the saved values it should find.</summary>
    public MenuRun(Action<SavedProgress>? prefs = null, bool splashSeen = false, bool isMainMenu = true, Action<World>? scenes = null)
    {
        Mission.MissionFixture.ResetStatics();
        closeSplash.firstTime = splashSeen;
        MainMenuController.isMainMenu = isMainMenu;
        World = new World { RethrowFailures = true };
        World.Opener.Launcher = (_, address) => Opened.Add(address);
        World.Scenes.Register(MenuScene.Name, MenuScene.Build);
        World.Scenes.Register(CityMissionScene.Name, _ => new SceneObject("CityStandIn"));
        scenes?.Invoke(World);
        prefs?.Invoke(World.Prefs);
        World.Scenes.LoadNow(MenuScene.Name);
        Run(0.05f);
    }

    public MainMenuController Menu => World.FindByType<MainMenuController>(true)!;
    public RobotTextureChange Colours => World.FindByType<RobotTextureChange>(true)!;

    public void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < n; i++) World.Step(FrameTime);
    }

    /// <summary>Paths under the front end's own object may leave out "MenuCanvas/FrontEnd/".</summary>
    public SceneObject? TryFind(string path) =>
        World.FindByPath(path) ?? World.FindByPath(FrontEnd + path) ?? (path.Contains('/') ? null : World.FindByName(path));

    public const string FrontEnd = "MenuCanvas/FrontEnd/";

    public SceneObject Find(string path) => TryFind(path) ?? throw new InvalidOperationException("no " + path);

    public bool Shown(string path) => TryFind(path)?.ActiveInHierarchy ?? false;

    /// <summary>Taps a button as a finger would and lets the tap land (down one frame, up the next).</summary>
    public void Tap(string path)
    {
        if (!World.Ui.Tap(Find(path))) throw new InvalidOperationException(path + " could not be tapped");
        Run(0.03f);
    }

    /// <summary>From a fresh install to the main menu: splash tapped, consent accepted.</summary>
    public void ToMainMenu()
    {
        Tap("SplashButton");
        Tap("YesButton");
    }

    /// <summary>Main menu to level select, settled.</summary>
    public void ToLevelSelect()
    {
        Tap("MainMenuPanel/PlayButton");
        CloseAd();
        Run(1.8f);
    }

    /// <summary>Closes a full-screen ad the way its close button does, once it may be closed.</summary>
    public void CloseAd()
    {
        if (World.Ads.CurrentInterstitial == null) return;
        Run(2.1f);
        World.Ads.CloseInterstitial();
    }
}
