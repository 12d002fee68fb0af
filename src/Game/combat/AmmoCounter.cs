/// <summary>
/// Rounds left on a weapon's HUD button: the count under its glyph, and the button greyed once the
/// magazine is empty. The text is set only when the count changes, so a steady count costs nothing a frame.
/// </summary>
public sealed class AmmoCounter : Behaviour
{
    public PlayerAttack? Attack;
    /// <summary>"Missiles" or "Guns".</summary>
    public string Kind = "Missiles";
    public TextElement? Count;
    /// <summary>The button's face, greyed while empty.</summary>
    public UiGraphic? Face;
    public Color EmptyColour = new(0.42f, 0.44f, 0.48f, 0.75f);

    private Color fullColour;
    private bool haveColour;
    private int shown = int.MinValue;

    /// <summary>The count now shown (-1: endless, shown blank).</summary>
    public int Shown => shown;

    protected override void OnStart()
    {
        if (Face != null) { fullColour = Face.Color; haveColour = true; }
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Shows the current count if it differs from the one on screen.</summary>
    public void Refresh()
    {
        if (Attack == null) return;
        int left = Kind == "Guns" ? Attack.GunRoundsLeft : Attack.MissilesLeft;
        if (left == shown) return;
        shown = left;
        if (Count != null) Count.Text = left < 0 ? "" : CounterText.Of(left);
        if (Face != null && haveColour) Face.Color = left == 0 ? EmptyColour : fullColour;
    }
}
