using System.Globalization;

/// <summary>Names the mission the play button will start.</summary>
public sealed class NextMissionText : Behaviour
{
    public TextElement? Text;

    protected override void OnFrame()
    {
        if (Text == null) return;
        int level = Math.Max(1, SavedPrefs.GetInt("Level", 0));
        Text.Text = "Next: mission " + level.ToString(CultureInfo.InvariantCulture);
    }
}
