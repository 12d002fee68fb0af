using TitanPatrol.Content;

namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// What the house ads say about the game, taken from what this build really holds: the number of
/// missions in the missions file, the air-combat mode only when its scenes are there. An ad that
/// promises what the player then cannot find is worse than no ad.
/// </summary>
public sealed class HouseAdTexts
{
    public HouseAdTexts(int missions, bool airCombat)
    {
        Missions = missions;
        var tags = new List<string> { "Play more missions!", $"{missions} missions across the city. Play them all!", "New weapons and colours wait in the shop!" };
        if (airCombat) tags.Add("Take to the skies in air combat!");
        Taglines = tags;
        var features = new List<string> { $"{missions} missions", "Walk, ride and fly" };
        if (airCombat) features.Add("Air combat");
        Features = features;
    }

    public int Missions { get; }
    public IReadOnlyList<string> Taglines { get; }
    public IReadOnlyList<string> Features { get; }

    /// <summary>The texts for the game registered with <paramref name="world"/> (the missions file read once per call).</summary>
    public static HouseAdTexts For(World world)
    {
        int missions;
        try { missions = MissionsFile.Load().Count; }
        catch (TitanPatrol.Content.Data.DataFileException) { missions = 0; }
        return new HouseAdTexts(missions, world.Scenes.Exists(TitanPatrol.Content.AirCombat.AirScenes.Menu));
    }
}
