/// <summary>Moves this object to its spot for the mission being played (scene data: one node per mission; a missing one leaves it where it is).</summary>
[RunOrder(-50)]
public sealed class MissionAnchor : Behaviour
{
    public Node?[] PerMission = Array.Empty<Node?>();

    protected override void OnStart()
    {
        int i = GameManagerRobot.instance?.levelNo ?? -1;
        if (i < 0 || i >= PerMission.Length || PerMission[i] == null) return;
        Node.Position = PerMission[i]!.Position;
        Node.Rotation = PerMission[i]!.Rotation;
    }
}
