namespace TitanPatrol.Game.Tests.Mission;

public sealed class EscapeCarCityTests
{
    [Fact]
    public void AvenueChase_BikeRamsTheVan_SquadOut_BackToRobot_CameraShowsThemAndReturns()
    {
        var c = new CityRun(11);
        c.CloseBriefing();
        int registered = LevelManager.instance!.totalEnemies;
        // The counter's total agrees with the tally: the gang car is not counted, the van's squad is.
        Assert.Equal(registered, c.Manager.levels[10].totalenemies);
        c.Manager.robotToBike();
        c.Run(3.2f);
        Assert.True(c.Bike.ActiveSelf);

        var van = c.Get<AICar>("Escapecar11_1");
        Assert.False(van.Caught);
        // Put the bike in the van's way, a few metres ahead of its nose.
        c.Bike.Node.Position = van.Node.Position + van.Node.Forward * 5f;
        Assert.True(c.RunUntil(() => van.Caught, 3f), "the van never met the bike");
        Assert.True(van.GetBehaviour<SplineFollower>()!.IsStopped);
        Assert.Equal(van.totalEnemies, c.World.FindAllByType<EnemyAI_Alternate>().Count(f => f.Name.StartsWith("Squad")));
        Assert.Equal(registered, LevelManager.instance.totalEnemies); // counted from the start, not again

        var cam = c.Manager.maincamera!.GetBehaviour<FollowCamera>()!;
        c.Run(3.2f);
        Assert.True(c.Robot.ActiveSelf, "the rider was not turned back into the robot");
        Assert.False(c.Bike.ActiveSelf);
        c.Run(0.3f);
        Assert.Same(van.LastSpawned, cam.Target);
        c.Run(3.4f);
        Assert.Same(c.Robot.Node, cam.Target);
        Assert.Equal(12f, cam.DefaultDistance);
        Assert.False(playerTutorial.instance?.tutHand?.ActiveSelf ?? false);

        // A driver coming up behind the stopped van sees a unit in its lane and waits, as behind any car.
        Vector3 behind = van.Node.Position - van.Node.Forward * 12f + new Vector3(0f, 1f, 0f);
        Assert.True(c.World.Physics.Raycast(behind, van.Node.Forward, out var hit, 12f, false));
        Assert.Equal(Zentavo.Vehicle.UnitTag, hit.SceneObject.Tag);
    }

    [Fact]
    public void RobotOnFootWalksIntoTheVan_StopsItWithoutAFormChange()
    {
        var c = new CityRun(11);
        c.CloseBriefing();
        var van = c.Get<AICar>("Escapecar11_1");
        c.Robot.Node.Position = van.Node.Position + van.Node.Forward * 6f;
        Assert.True(c.RunUntil(() => van.Caught, 3f));
        Vector3 at = c.Robot.Node.Position;
        c.Run(3.5f);
        Assert.True(c.Robot.ActiveSelf);
        Assert.False(c.Shown("BikeToRobot"));
        Assert.True(Vector3.Distance(at, c.Robot.Node.Position) < 3f, "the robot was moved to where the bike last stood");
    }
}
