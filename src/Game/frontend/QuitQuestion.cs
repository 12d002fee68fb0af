/// <summary>
/// The front end's quit question: Escape on the main menu asks "Quit Titan Patrol?"; QUIT ends the
/// game (the saved progress is written on the way out), STAY or Escape again closes the question. A
/// phone's back button lands here too. Nothing happens while the loading screen or another screen in
/// <see cref="Blockers"/> is up, so Escape there keeps its own meaning.
/// </summary>
public sealed class QuitQuestion : Behaviour
{
    /// <summary>The question panel (shown while asking).</summary>
    public SceneObject? Panel;

    /// <summary>Screens that own Escape while they show (loading screen, dialogs of the menu).</summary>
    public SceneObject?[] Blockers = Array.Empty<SceneObject?>();

    /// <summary>The line under the question; it must not promise a save that cannot be written.</summary>
    public TextElement? Note;
    public string SavedNote = "Your coins and missions are saved.";
    public string NotSavedNote = "Progress not saved: quitting now loses it.";
    public Color SavedColour = Color.White, NotSavedColour = Color.White;

    public bool Asking => Panel?.ActiveSelf ?? false;

    protected override void OnFrame()
    {
        if (Panel == null || !World.Input.GetKeyDown("Escape")) return;
        if (Asking) { Stay(); return; }
        if (World.Ads.IsFullScreenAdShowing) return;
        foreach (var b in Blockers)
            if (b != null && b.ActiveInHierarchy) return;
        Ask();
    }

    /// <summary>Opens the question, its note saying truly whether progress is on disk.</summary>
    public void Ask()
    {
        if (Panel == null) return;
        if (Note != null)
        {
            bool saved = World.Prefs.WriteFailure == null;
            Note.Text = saved ? SavedNote : NotSavedNote;
            Note.Color = saved ? SavedColour : NotSavedColour;
        }
        Panel.SetActive(true);
    }

    /// <summary>The QUIT button: ends the game.</summary>
    public void Quit()
    {
        Panel?.SetActive(false);
        Log.Info("Quit from the main menu");
        World.Quit();
    }

    /// <summary>The STAY button: back to the menu.</summary>
    public void Stay() => Panel?.SetActive(false);
}
