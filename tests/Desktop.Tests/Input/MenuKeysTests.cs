using TitanPatrol.Content;
using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Tests.Input;

/// <summary>Escape leaves every dialog of the front end, pressed the way the window presses it.</summary>
public sealed class MenuKeysTests
{
    private readonly World world;
    private readonly KeyBindings keys = GameKeyBindings.Create();

    public MenuKeysTests()
    {
        closeSplash.firstTime = false; // a fresh launch: the splash, then the privacy question
        world = new World { RethrowFailures = true };
        GameScenes.RegisterAll(world);
        world.Scenes.LoadNow(MenuScene.Name);
    }

    private void Run(float seconds) => KeyedSteps.Run(world, keys, seconds);

    private void Press(string key) => KeyedSteps.Press(world, keys, key, 0.1f);

    private SceneObject Find(string path) =>
        world.FindAllByType<UiRect>(includeInactive: true).Select(r => r.SceneObject).First(o => Path(o).EndsWith(path, StringComparison.Ordinal));

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    [Fact]
    public void Escape_OnThePrivacyQuestion_AnswersNotNow_AndTheMenuShows()
    {
        Run(3.5f); // the splash goes by itself
        var dialog = Find("Consent/Dialog");
        Assert.True(dialog.ActiveInHierarchy, "a fresh install asks the privacy question");
        Press("Escape");
        Assert.False(dialog.ActiveInHierarchy, "Escape left the privacy question open");
        Assert.True(Find("FrontEnd/MainMenuPanel").ActiveInHierarchy);
        Assert.False(world.QuitRequested);
    }

    [Theory]
    [InlineData("stars")]
    [InlineData("thanks")]
    public void Escape_OnTheRatingPanel_ClosesIt_AndStaysInTheMenu(string step)
    {
        Run(3.5f);
        world.FindAllByType<ConsentScript>(includeInactive: true).First().Yes();
        Run(0.5f);
        var rate = Find("FrontEnd/RatePanel");
        rate.SetActive(true);
        if (step == "thanks")
        {
            Find("RatePanel/Frame").SetActive(false);
            Find("RatePanel/FeedBack").SetActive(true);
        }
        Run(0.1f);
        Press("Escape");
        Assert.False(rate.ActiveSelf, "Escape left the rating panel open");
        Assert.False(Find("MenuCanvas/QuitPanel").ActiveSelf, "the same Escape also asked to quit");
        Assert.False(world.QuitRequested);
    }
}
