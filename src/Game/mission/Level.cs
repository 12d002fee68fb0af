/// <summary>One row of the levels table: a mission's content and the enemy total its counter shows.</summary>
public sealed class Level
{
    /// <summary>The mission's content; inactive in the scene until its mission starts.</summary>
    public SceneObject? levelobject;

    /// <summary>Enemy total shown on the mission manager's counter text.</summary>
    public int totalenemies;
}
