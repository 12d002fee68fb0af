using System.Collections;

/// <summary>Types the current mission's hint into its own text element, one character every 0.033 s of game time, each time it is shown (starting over from empty).</summary>
public sealed class FadeText : Behaviour
{
    public TextElement? txt;
    public string story = "";

    /// <summary>Game seconds between two typed characters.</summary>
    public const float CharacterSeconds = 0.033f;

    protected override void OnStart() => txt = GetBehaviour<TextElement>();

    // Enabling comes before start-up on the first showing, so the text element is taken here too.
    protected override void OnEnabled()
    {
        txt ??= GetBehaviour<TextElement>();
        if (txt != null) txt.Text = "";
        StartSequence(Type());
    }

    private IEnumerator Type()
    {
        // On the scene's first frame the mission screens may not have published themselves yet.
        while (UIController.instance == null || !UIController.instance.IsAlive) yield return null;
        var screens = UIController.instance;
        var gm = World.FindByType<GameManagerRobot>();
        if (gm == null) yield break;
        int i = gm.levelNo;
        string text = i >= 0 && i < screens.hint.Length ? screens.hint[i] : "";
        // One character every 0.033 s of game time, caught up by elapsed time so a frame longer than
        // that (or a frame rate that does not divide it) never slows the typing down.
        double began = World.Clock.Time;
        // The whole hint is set once and a growing prefix of it is drawn: no new string per letter.
        if (txt != null)
        {
            txt.Text = text;
            txt.ShownLength = 0;
        }
        int typed = 0;
        while (typed < text.Length)
        {
            typed = Math.Min(text.Length, 1 + (int)((World.Clock.Time - began + 1e-4) / CharacterSeconds));
            if (txt != null) txt.ShownLength = typed;
            if (typed < text.Length) yield return null;
        }
    }
}
