/// <summary>
/// Moves this object to its spot for the mission being played (scene data: one node per mission; a
/// missing one leaves it where it is, or hides the object when <see cref="HideWithoutSpot"/> is set).
/// </summary>
[RunOrder(-50)]
public sealed class MissionAnchor : Behaviour
{
    public Node?[] PerMission = Array.Empty<Node?>();

    /// <summary>The object belongs only to the missions that have a spot for it.</summary>
    public bool HideWithoutSpot;

    protected override void OnStart()
    {
        int i = GameManagerRobot.instance?.levelNo ?? -1;
        if (i < 0 || i >= PerMission.Length || PerMission[i] == null)
        {
            if (HideWithoutSpot && i >= 0) SceneObject.SetActive(false);
            return;
        }
        Node.Position = PerMission[i]!.Position;
        Node.Rotation = PerMission[i]!.Rotation;
    }
}
