/// <summary>Ticks the mission buttons of level select whose mission has been completed.</summary>
public sealed class MissionDoneMarks : Behaviour
{
    /// <summary>One mark per mission, in mission order.</summary>
    public SceneObject?[] marks = Array.Empty<SceneObject?>();

    protected override void OnEnabled()
    {
        int unlocked = SavedPrefs.GetInt("UnlockLevels", 0);
        // Missions 1 to u are behind the frontier of u unlocks, so they have been won.
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i < unlocked);
    }
}
