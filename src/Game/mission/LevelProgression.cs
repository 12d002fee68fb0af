/// <summary>The "LevelProgression" analytics event shared by the mission manager and the mission screens.</summary>
public static class LevelProgression
{
    public const string EventName = "LevelProgression";

    /// <summary>Sends the event with one parameter named <paramref name="what"/> and the value "Level" + the mission chosen in level select.</summary>
    public static void Send(string what) =>
        World.Current?.Analytics.LogEvent(EventName, what, "Level" + MainMenuController.currentLevel);
}
