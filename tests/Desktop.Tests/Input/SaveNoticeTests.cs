using TitanPatrol.Content;
using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Tests.Input;

/// <summary>
/// Trouble with the saved progress reaches the player on the main menu, not only the log: a damaged
/// save set aside, or progress that cannot be written (and then the quit question does not promise it is saved).
/// </summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tp-notice-").FullName;
    private readonly KeyBindings keys = GameKeyBindings.Create();
    private World world = null!;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Open()
    {
        closeSplash.firstTime = false;
        world = new World(folder) { RethrowFailures = true };
        GameScenes.RegisterAll(world);
        world.Scenes.LoadNow(MenuScene.Name);
        Run(3.5f); // the splash goes by itself
        var consent = world.FindAllByType<ConsentScript>(includeInactive: true).First();
        if (consent.dialog?.ActiveInHierarchy == true) consent.Yes();
        Run(0.3f);
    }

    private void Run(float seconds) => KeyedSteps.Run(world, keys, seconds);

    private void Press(string key) => KeyedSteps.Press(world, keys, key, 0.1f);

    private SaveNotice Notice => world.FindAllByType<SaveNotice>(includeInactive: true).Single();
    private QuitQuestion Quit => world.FindAllByType<QuitQuestion>(includeInactive: true).Single();

    [Fact]
    public void DamagedSave_IsToldOnceOnTheMainMenu_NamingTheKeptFile_AndEscapeClosesItWithoutAskingToQuit()
    {
        File.WriteAllText(Path.Combine(folder, SavedProgress.FileName), "{\"format\":1,\"values\":{\"Coins\":");
        Open();

        Assert.True(Notice.Showing, "the player was not told their save was set aside");
        string aside = Path.GetFileName(world.Prefs.SetAsidePath!);
        Assert.Contains(aside, Notice.Body!.Text);
        Assert.True(File.Exists(Path.Combine(folder, aside)), "the damaged file was not kept");
        Press("Escape");
        Assert.False(Notice.Showing);
        Assert.False(Quit.Asking, "the Escape that closed the notice also asked to quit");

        // Back to the front end later in the same run: the news is not given twice.
        world.Scenes.LoadNow(MenuScene.Name);
        Run(1f);
        Assert.False(Notice.Showing);
    }

    [Fact]
    public void GoodSave_ShowsNoNotice_AndTheQuitQuestionSaysProgressIsSaved()
    {
        Open();
        Run(1.5f);
        Assert.False(Notice.Showing);
        Press("Escape");
        Assert.True(Quit.Asking);
        Assert.Equal(Quit.SavedNote, Quit.Note!.Text);
    }

    [Fact]
    public void SaveThatCannotBeWritten_IsTold_AndTheQuitQuestionWarnsInsteadOfPromising()
    {
        // A folder where the save's temporary file must go: every write fails, even for a superuser.
        Directory.CreateDirectory(Path.Combine(folder, SavedProgress.FileName + ".tmp"));
        Open();
        world.Prefs.SetInt("Coins", 500);
        Run(1.5f);
        Assert.NotNull(world.Prefs.WriteFailure);
        Assert.True(Notice.Showing, "the player was not told their progress cannot be saved");
        Assert.Contains(folder, Notice.Body!.Text);
        Press("Enter");
        Assert.False(Notice.Showing);
        Press("Escape");
        Assert.True(Quit.Asking);
        Assert.Equal(Quit.NotSavedNote, Quit.Note!.Text);
    }
}
