/*
 * Runs the hero's robot on a small planned city to check that its punches kill and are tallied,
 * and that its zone fills the streets with pedestrians. City returns the robot without zone or
 * melee finder, so each test adds the parts it needs before the first step. The zone gets a null
 * pool where only fighters matter, and a real one where pedestrians are to be placed.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Models;
using TitanPatrol.Game.Tests.City;

namespace TitanPatrol.Game.Tests.Enemies;

/// <summary>The fighters wired as a mission wires them: the hero's robot with the zone and the melee finder, on a small planned city.</summary>
public sealed class CityFightTests
{
    private static (World w, HeroFactory.Robot robot, CityLayout layout, LevelManager tally) City()
    {
        // The static instances outlive a test, so they are emptied before this city's own level
        // manager and robot come in.
        LevelManager.instance = null;
        PlayerAttack.instance = null;
        var w = new World { RethrowFailures = true, Seed = 3 };
        w.Scenes.CreateEmpty("City");
        var layout = CityPlanner.Plan(CityFixtures.SmallMap());
        w.NavGrid = CityNavigation.Build(layout);
        var ground = new SceneObject("Ground");
        // Centred half a metre down and 1 m thick, the ground has its top at height 0, under the
        // whole layout.
        ground.Node.Position = new Vector3((layout.Min.X + layout.Max.X) * 0.5f, -0.5f, (layout.Min.Z + layout.Max.Z) * 0.5f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(layout.Max.X - layout.Min.X, 1f, layout.Max.Z - layout.Min.Z);
        var tally = new SceneObject("LevelManager").AddBehaviour<LevelManager>();
        var robot = HeroFactory.BuildRobot(w, CharacterPalette.NewRobotPaint());
        // Starting at a pedestrian node puts the robot on the walking graph, with nodes near it
        // for the zone to use.
        robot.Root.Node.Position = layout.PedestrianNodes[0] + new Vector3(0f, 0.3f, 0f);
        return (w, robot, layout, tally);
    }

    private static void Run(World w, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) w.Step(0.02f);
    }

    [Fact]
    public void HeroRobot_TwoPunches_FloorAFighterInFrontAndTheTallyCountsIt()
    {
        var (w, robot, _, tally) = City();
        FighterFactory.AddActivationZone(robot.Root, null);
        FighterFactory.AddMeleeFinder(robot.Root);
        var level = new SceneObject("Mission");
        Vector3 front = robot.Root.Node.Position + robot.Root.Node.Forward * 2.6f;
        var fighter = FighterFactory.Build(level, "Thug", front, FighterKind.HandToHand, FighterLook.Thug, tally, 1, yaw: 180f);
        // Gives the zone time to wake the fighter and the tally time to count him before the first
        // blow.
        Run(w, 0.5f);
        Assert.Equal(1, tally.totalEnemies);
        Assert.True(fighter.nma!.Enabled); // woken by the zone

        for (int i = 0; i < 2; i++)
        {
            robot.Walker.Punch();
            // Each punch gets 0.7 s, so that the first can land before the second is thrown.
            Run(w, 0.7f);
        }
        Assert.True(fighter.isDead);
        // Two blows but one death: the tally must count the man, not the hits.
        Assert.Equal(1, tally.killedEnemies);
    }

    [Fact]
    public void HeroRobot_ZoneOverTheCityGraph_PlacesWalkingPedestrians()
    {
        var (w, robot, layout, _) = City();
        var pool = FighterFactory.BuildPedestrianPool(new SceneObject("Pedestrians"), layout, 12);
        FighterFactory.AddActivationZone(robot.Root, pool, 60f);
        Run(w, 3f);
        // Pooled pedestrians that have not been placed are inactive, so the active ones are those
        // the zone has put out.
        var walking = pool.pooledObjects.Where(p => p.ActiveSelf).ToList();
        Assert.NotEmpty(walking);
        Assert.All(walking, p => Assert.NotNull(p.GetBehaviour<PedestrianBehaviour>()!.ParentNode));
        // One walker in motion is enough, since others may be standing at the moment of the check.
        Assert.Contains(walking, p => p.GetBehaviour<NavAgent>()!.Velocity.Length() > 0.2f);
    }
}
