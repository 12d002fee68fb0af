using System.Globalization;

/// <summary>Writes "MISSION n" and the mission's name into the briefing's title once the mission is known.</summary>
[RunOrder(-50)]
public sealed class MissionTitle : Behaviour
{
    public TextElement? Title;
    public string[] Names = Array.Empty<string>();

    protected override void OnStart()
    {
        int i = GameManagerRobot.instance?.levelNo ?? 0;
        string name = i >= 0 && i < Names.Length ? Names[i] : "";
        if (Title != null)
            Title.Text = "MISSION " + (i + 1).ToString(CultureInfo.InvariantCulture) + (name.Length > 0 ? "  \u2022  " + name.ToUpperInvariant() : "");
    }
}
