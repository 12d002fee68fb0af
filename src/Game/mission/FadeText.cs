using System.Collections;

/// <summary>Types the current mission's hint into its own text element, one character every 0.033 s of game time, each time it is shown.</summary>
public sealed class FadeText : Behaviour
{
    public TextElement? txt;
    public string story = "";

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
        foreach (char c in text)
        {
            if (txt != null) txt.Text += c;
            yield return Wait.Seconds(0.033f);
        }
    }
}
