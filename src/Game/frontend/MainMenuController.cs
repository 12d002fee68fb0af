/// <summary>
/// The front end's menu. Carries the class-wide values that outlive a scene switch: the mission last
/// tapped in level select and which panel the front end opens on.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    /// <summary>Mission number last tapped in level select; labels the mission flow's analytics and logs.</summary>
    public static int currentLevel;

    /// <summary>The front end opens on the main menu when true, on level select when false.</summary>
    public static bool isMainMenu = true;

    public const string CityScene = "NEW_CITY";

    /// <summary>Plays the saved mission (the first when none was chosen yet).</summary>
    public void PlaySavedLevel()
    {
        int level = SavedPrefs.GetInt("Level", 0);
        if (level < 1) level = 1;
        SavedPrefs.SetInt("Level", level);
        currentLevel = level;
        World.Scenes.LoadAsync(CityScene);
    }
}
