using System.Globalization;

/// <summary>Shows the saved coin balance (refreshed every frame, so purchases show at once).</summary>
public sealed class CoinsText : Behaviour
{
    public TextElement? Text;
    public string Prefix = "";

    protected override void OnFrame()
    {
        if (Text != null) Text.Text = Prefix + SavedPrefs.GetInt("Coins", 0).ToString("N0", CultureInfo.InvariantCulture);
    }
}
