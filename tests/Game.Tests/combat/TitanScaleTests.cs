/*
 * Sets the hero's robot against hand-to-hand fighters on a small planned city, and measures where
 * they stand, whether blows land and when the punch swings low. City lays the nav grid and the
 * ground first, then builds the robot with its activation zone and melee finder. Each test adds
 * its own fighters under the Fight it gets back and lets them settle with Run before it looks or
 * strikes. The limits are distances in metres, so a change to body sizes or reach can move them.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Models;
using TitanPatrol.Game.Tests.City;

namespace TitanPatrol.Game.Tests.Combat;

/// <summary>A six-metre titan against men on the street: they stand round it, its fist comes down to them, and a blow shows.</summary>
public sealed class TitanScaleTests
{
    /// <summary>
    /// Level is the object each test hands to FighterFactory.Build for its fighters, and Tally the
    /// counter they report to.
    /// </summary>
    private sealed record Fight(World W, HeroFactory.Robot Robot, LevelManager Tally, SceneObject Level);

    private static Fight City()
    {
        // Both instances are static, so what an earlier test left there is cleared before the new
        // level manager and robot are built.
        LevelManager.instance = null;
        PlayerAttack.instance = null;
        // The fixed seed makes random choices repeat from run to run, which the distance limits in
        // the tests lean on.
        var w = new World { RethrowFailures = true, Seed = 3 };
        w.Scenes.CreateEmpty("City");
        var layout = CityPlanner.Plan(CityFixtures.SmallMap());
        w.NavGrid = CityNavigation.Build(layout);
        var ground = new SceneObject("Ground");
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0, and it spans the
        // whole layout.
        ground.Node.Position = new Vector3((layout.Min.X + layout.Max.X) * 0.5f, -0.5f, (layout.Min.Z + layout.Max.Z) * 0.5f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(layout.Max.X - layout.Min.X, 1f, layout.Max.Z - layout.Min.Z);
        var tally = new SceneObject("LevelManager").AddBehaviour<LevelManager>();
        var robot = HeroFactory.BuildRobot(w, CharacterPalette.NewRobotPaint());
        robot.Root.Node.Position = layout.PedestrianNodes[0] + new Vector3(0f, 0.3f, 0f);
        FighterFactory.AddActivationZone(robot.Root, null);
        FighterFactory.AddMeleeFinder(robot.Root);
        return new Fight(w, robot, tally, new SceneObject("Mission"));
    }

    private static void Run(World w, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) w.Step(0.02f);
    }

    private static float Flat(Vector3 a, Vector3 b) => MathX.Flat(a - b).Length();

    [Fact]
    public void Fighters_StandOnARingOutsideTheShell_SpreadOut_AndTheirFistsLand()
    {
        var f = City();
        var robot = f.Robot.Root.Node;
        var fighters = new List<EnemyAI_Alternate>();
        // The three start 7 m ahead of the robot, at -1.5, 0 and 1.5 m to its side.
        for (int i = 0; i < 3; i++)
        {
            // All three come from nearly the same side: the ring must spread them.
            Vector3 at = robot.Position + robot.Forward * 7f + robot.Right * (i - 1) * 1.5f;
            fighters.Add(FighterFactory.Build(f.Level, "Thug" + i, at, FighterKind.HandToHand, FighterLook.Thug, f.Tally, i, yaw: 180f));
        }
        // The fighters get a few steps to start up and be woken before they are told of the
        // player.
        Run(f.W, 0.3f);
        foreach (var x in fighters) x.PlayerDetected();
        // Nine seconds must cover the walk in, taking a place on the ring and at least one punch.
        Run(f.W, 9f);

        var box = f.Robot.Root.GetBehaviour<BoxCollider>()!;
        foreach (var x in fighters)
        {
            // Undoing the robot's rotation gives the offset along the robot's own axes, the only
            // ones on which the half sizes of its box hold.
            Vector3 local = Vector3.Transform(x.Node.Position - robot.Position, Quaternion.Inverse(robot.Rotation));
            // Both axes must be within the box, widened by 0.3 m, for a man to be in the legs. One
            // beside the titan is level with it on one axis only.
            bool inside = MathF.Abs(local.X) < box.Size.X * 0.5f + 0.3f && MathF.Abs(local.Z) < box.Size.Z * 0.5f + 0.3f;
            Assert.False(inside, $"{x.Name} stands in the titan's legs at {local}");
            // Keeping out of the box is not enough, since a man who never came would pass that
            // check; this one wants him within 3 m.
            Assert.True(Flat(x.Node.Position, robot.Position) < 3f, $"{x.Name} is not at the titan: {Flat(x.Node.Position, robot.Position):0.0} m");
        }
        // Starting b at a + 1 compares each pair once: 0 with 1, 0 with 2 and 1 with 2.
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(Flat(fighters[a].Node.Position, fighters[b].Node.Position) > 0.9f, $"{fighters[a].Name} and {fighters[b].Name} stand in one another: " + string.Join(" ", fighters.Select(x => $"{x.Node.Position - robot.Position} spot {x.GetBehaviour<FighterRing>()!.Spot - robot.Position} {x.GetBehaviour<FighterRing>()!.OnRing} {x.inFightingStance} v{x.nma!.Velocity.Length():0.00} sp{x.nma.Speed} rem{x.nma.RemainingDistance:0.00} path{x.nma.HasPath} tgt{x.Controller!.target?.SceneObject.Name}")));
        Assert.True(f.Robot.Health.Health < f.Robot.Health.MaxHealth, "the men on the ring punch the titan's shell");
    }

    [Fact]
    public void PunchAtAManAtTheFeet_SwingsLow_Lands_SoundsAndThrowsHimBack()
    {
        var f = City();
        var robot = f.Robot.Root.Node;
        var thug = FighterFactory.Build(f.Level, "Thug", robot.Position + robot.Forward * 1.8f, FighterKind.HandToHand, FighterLook.Thug, f.Tally, 1, yaw: 180f, health: 200);
        var animator = f.Robot.Root.GetBehaviour<Animator>()!;
        // Half a second lets the robot find the man at its feet. PunchLow must be 1 before the
        // punch for the swing to go low.
        Run(f.W, 0.5f);
        Assert.Equal(1f, animator.GetFloat("PunchLow"));
        // Distance and health are read right before the punch, so that steps taken while settling
        // do not count as its effect.
        float before = Flat(thug.Node.Position, robot.Position);
        int health = (int)thug.Health!.health;

        f.Robot.Walker.Punch();
        Run(f.W, 0.3f);
        Assert.True(f.Robot.Punch.LastHits >= 1, "the low swing's strike finds the man (the hit sound, not the whiff)");
        Assert.True(thug.Health.health < health, "and hurts him");
        // The hit is checked at 0.3 s, but the throw needs until 0.7 s to carry him 1.5 m further
        // off.
        Run(f.W, 0.4f);
        Assert.True(Flat(thug.Node.Position, robot.Position) > before + 1.5f, $"thrown back: {before:0.0} m -> {Flat(thug.Node.Position, robot.Position):0.0} m");
    }

    [Fact]
    public void NoManNear_PunchStaysHigh()
    {
        var f = City();
        var robot = f.Robot.Root.Node;
        // The man is in front, but at 14 m instead of 1.8 m, so the low swing must depend on
        // nearness and not just on there being an enemy.
        FighterFactory.Build(f.Level, "Thug", robot.Position + robot.Forward * 14f, FighterKind.HandToHand, FighterLook.Thug, f.Tally, 1, yaw: 0f);
        Run(f.W, 0.5f);
        Assert.Equal(0f, f.Robot.Root.GetBehaviour<Animator>()!.GetFloat("PunchLow"));
    }
}
