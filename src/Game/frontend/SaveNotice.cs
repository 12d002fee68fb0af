using System.Runtime.CompilerServices;

/// <summary>
/// Tells the player, on the main menu, when their saved progress is in trouble: a save that could not
/// be read was set aside (their coins and missions seem gone, and they should know the old file is
/// kept), or progress cannot be written (a full disk, a folder without permission), so it lasts only
/// while the game runs. Each piece of news is shown once per run; OK closes it.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public SceneObject? Panel;
    public TextElement? Title;
    public TextElement? Body;

    /// <summary>The notice waits for this panel (the main menu) to show, so it never lies over the splash.</summary>
    public SceneObject? ShowOver;

    private sealed class Told
    {
        public bool SetAside;
        public string? WriteFailure;
    }

    // Per store, not per scene: the news is given once, however often the front end opens.
    private static readonly ConditionalWeakTable<SavedProgress, Told> told = new();

    public bool Showing => Panel?.ActiveSelf ?? false;

    protected override void OnFrame()
    {
        if (Panel == null || Showing || (ShowOver != null && !ShowOver.ActiveInHierarchy)) return;
        var prefs = World.Prefs;
        var seen = told.GetOrCreateValue(prefs);
        if (prefs.WriteFailure is { } failure && seen.WriteFailure == null)
        {
            seen.WriteFailure = failure;
            Show("PROGRESS NOT SAVED",
                $"Your progress cannot be saved in {prefs.Folder} ({failure}). It is kept while the game runs: "
                + "free some disk space or let the game write to that folder, and it is saved again.");
        }
        else if (prefs.SetAsideProblem != null && !seen.SetAside)
        {
            seen.SetAside = true;
            string kept = prefs.SetAsidePath is { } path
                ? $"The old file is kept as {Path.GetFileName(path)} in {prefs.Folder}."
                : "The old file could not be moved aside.";
            // What exactly was wrong is in the log; the player needs what happened and where the file is.
            Show("SAVED PROGRESS DAMAGED", $"Your saved progress could not be read, so the game starts afresh. {kept}");
        }
    }

    private void Show(string title, string body)
    {
        if (Title != null) Title.Text = title;
        if (Body != null) Body.Text = body;
        Log.Info("Save notice: " + title);
        Panel!.SetActive(true);
    }

    /// <summary>The OK button.</summary>
    public void Close() => Panel?.SetActive(false);
}
