using TitanPatrol.Content;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class EnemyCarTests
{
    private static readonly Vector3[] Square = { new(-40, 0, -40), new(40, 0, -40), new(40, 0, 40), new(-40, 0, 40) };

    private static (FighterFixture F, AICarScript Car) PathCar()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, 200f); // off the square
        var car = EnemyCarFactory.BuildPathCar(f.Level, "GangCar", Square, f.World);
        // The car's own defaults, which these cases are about (the city's cars are tuned for its streets).
        car.minSpeed = 15f;
        car.maxSpeed = 25f;
        car.steerValue = 35f;
        car.timeToReachSpeed = 1f;
        return (f, car);
    }

    private static void Enter(FighterFixture f, SceneObject target, string tag)
    {
        var o = new SceneObject("Shot") { Tag = tag };
        o.Node.Position = target.Node.Position + new Vector3(0f, 1f, 0f);
        o.AddBehaviour<RigidBody>().IsKinematic = true;
        var c = o.AddBehaviour<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.2f;
        f.World.Step(FighterFixture.Frame);
        SceneObject.Destroy(o);
        f.World.Step(FighterFixture.Frame);
    }

    [Fact]
    public void PathCar_StartsAtFifteen_ReachesTwentyFiveAfterTenSeconds_AndDrivesItsLoop()
    {
        var (f, car) = PathCar();
        f.Run(0.04f);
        Assert.InRange(car.Agent!.Speed, 15f, 15.1f);
        f.Run(5f);
        Assert.InRange(car.Agent.Speed, 19.8f, 20.2f);
        f.Run(5.1f);
        Assert.Equal(25f, car.Agent.Speed, 2);
        Assert.NotEqual(0, car.currentPoint);
        // It is on its square, not wandering off.
        Vector3 p = car.Node.Position;
        Assert.True(MathF.Abs(MathF.Abs(p.X) - 40f) < 3f || MathF.Abs(MathF.Abs(p.Z) - 40f) < 3f, $"off the loop at {p}");
    }

    [Fact]
    public void PathCar_NearItsLastWaypoint_HeadsForTheFirst()
    {
        var (f, car) = PathCar();
        f.Run(0.04f);
        car.currentPoint = 3;
        car.Node.Position = Square[3] + new Vector3(3f, 0f, 0f);
        f.World.Step(FighterFixture.Frame);
        Assert.Equal(0, car.currentPoint);
    }

    [Fact]
    public void PathCar_FiftyRounds_BurnItForTenSeconds_ThenItDrivesOnRepaired()
    {
        var (f, car) = PathCar();
        f.Run(0.5f);
        for (int i = 0; i < 49; i++) Enter(f, car.SceneObject, "Bullet");
        Assert.Equal(1, car.health);
        Assert.False(car.Burning);
        Enter(f, car.SceneObject, "Bullet");
        Assert.True(car.Burning);
        Assert.True(car.isstopcar);
        Vector3 at = car.Node.Position;
        f.Run(9.5f);
        Assert.True(car.Burning);
        Assert.True(Vector3.Distance(at, car.Node.Position) < 0.5f, "a burning car does not drive");
        f.Run(0.7f);
        Assert.False(car.Burning);
        Assert.False(car.isstopcar);
        Assert.Equal(50, car.health);
        f.Run(3f); // from a standstill, at 1 m/s gained a second
        Assert.True(Vector3.Distance(at, car.Node.Position) > 2f, "it never drove on");
        Assert.Equal(0, f.Tally.totalEnemies); // never counted
    }

    [Fact]
    public void PathCar_PlayerInFront_HaltsIt_UntilThePlayerLeaves_ThenItPicksUpFromZero()
    {
        var (f, car) = PathCar();
        f.Run(1f);
        f.Player.Node.Position = car.Node.Position + car.Node.Forward * 6f;
        f.Run(0.1f);
        Assert.True(car.isstopcar, $"car at {car.Node.Position} facing {car.Node.Forward}, player at {f.Player.Node.Position}");
        Assert.Equal(0f, car.Agent!.Speed);
        Vector3 at = car.Node.Position;
        f.Run(2f);
        Assert.True(Vector3.Distance(at, car.Node.Position) < 0.3f);
        f.Player.Node.Position = new Vector3(0f, 0f, 200f);
        f.Run(0.1f);
        Assert.False(car.isstopcar);
        Assert.InRange(car.Agent.Speed, 0.01f, 0.2f);
    }

    private static (FighterFixture F, EnemyCarFactory.EscapeCar Van) Van(int squad)
    {
        var f = new FighterFixture();
        var body = f.Player.GetBehaviour<RigidBody>()!;
        body.IsKinematic = false;
        body.FreezeRotation = true;
        body.Mass = 600f;
        f.Player.Node.Position = new Vector3(0f, 0f, 30f);
        var kinds = new[] { FighterFactory.SquadTemplate(FighterKind.HandToHand, FighterLook.Thug, 1) };
        var route = new[] { new Vector3(0, 0, -40), new Vector3(0, 0, 0), new Vector3(0, 0, 50) };
        var van = EnemyCarFactory.BuildEscapeCar(f.Level, "Van", route, squad, kinds, f.Player, f.Tally, f.World, speed: 12f);
        return (f, van);
    }

    [Fact]
    public void EscapeVan_RammedByThePlayer_StopsForGood_AndItsSquadJumpsOutCountedFromTheStart()
    {
        var (f, van) = Van(squad: 3);
        f.Run(0.1f);
        Assert.Equal(3, f.Tally.totalEnemies); // the squad counts before it is out
        // One spot only: all three jump out at the same place (the car's own rule, without the scene's spreading).
        van.Car.enemiesPos = new[] { van.Car.enemiesPos[0] };
        van.Car.Spawned = FighterFactory.WireCopy;
        f.RunUntil(() => van.Car.Caught, 8f);
        Assert.True(van.Car.Caught);
        Assert.True(van.Follower.IsStopped);
        var squad = f.World.FindAllByType<EnemyAI_Alternate>();
        Assert.Equal(3, squad.Count);
        Vector3 spot = van.Car.enemiesPos[0].Position;
        Assert.All(squad, s => Assert.True(FighterFixture.Flat(s.Node.Position, spot) < 0.5f));
        Assert.Same(squad[^1].Node, van.Car.LastSpawned);
        Vector3 stoppedAt = van.Car.Node.Position;

        // A second bump does nothing more; the van stays where it was caught.
        f.Player.Node.Position = stoppedAt + new Vector3(0f, 0f, 4f);
        f.Run(1f);
        Assert.Equal(3, f.World.FindAllByType<EnemyAI_Alternate>().Count);
        Assert.True(Vector3.Distance(stoppedAt, van.Car.Node.Position) < 0.5f);
        Assert.Equal(3, f.Tally.totalEnemies);

        // Each fighter out reports its kill to its slot; the third completes the count.
        foreach (var s in squad) s.ThisKilled.Invoke();
        Assert.Equal(3, f.Tally.killedEnemies);
    }
    [Fact]
    public void EscapeVan_FullSquadCrowdingTheTitan_EveryFighterFallsToItsPunches()
    {
        var (f, van) = Van(squad: 3);
        // The stand-in punches as the titan does: the walking controller's blow, the robot's punch states with
        // the fist's hit volume opened round each blow, and the melee finder that lands it on a fighter.
        f.PlayerAnimator.Controller = RobotAnimator.Controller;
        var walker = f.Player.AddBehaviour<WalkingController>();
        walker.IgnoreLayerMask = 1 << HeroFactory.PlayerLayer;
        RobotCombatEffects.AddTo(f.Player);
        FighterFactory.AddMeleeFinder(f.Player);
        f.Health.MaxHealth = f.Health.Health = 100000f; // the crew's blows are not what this is about
        Assert.True(f.RunUntil(() => van.Car.Caught, 8f) < 8f, "the van never met the titan");
        var squad = f.World.FindAllByType<EnemyAI_Alternate>();
        Assert.Equal(3, squad.Count);

        // The crew runs up and stands round the titan; it punches until none is left standing.
        f.RunUntil(() => squad.TrueForAll(s => FighterFixture.Flat(s.Node.Position, f.Player.Node.Position) < 4f), 10f);
        float t = f.RunUntil(() =>
        {
            if (!walker.IsPunching) walker.Punch();
            return squad.TrueForAll(s => s.isDead);
        }, 40f);
        Assert.True(t < 40f, "still standing after 40 s of punches: " +
            string.Join(", ", squad.FindAll(s => !s.isDead).ConvertAll(s => $"{s.Name} health {s.Health!.health} at {s.Node.Position}")));
        Assert.Equal(3, f.Tally.killedEnemies);
    }
    [Fact]
    public void EscapeVan_SquadLeapsOutOfTheDoors_AndLandsApartOnOpenGround_InSightOfTheTitan()
    {
        var (f, van) = Van(squad: 3);
        // A wall along the van's left: the spots on that side are taken by it.
        var wall = new SceneObject("Wall");
        wall.Node.Position = new Vector3(-6.5f, 2f, 25f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 4f, 40f);
        Assert.True(f.RunUntil(() => van.Car.Caught, 8f) < 8f, "the van never met the titan");
        var squad = f.World.FindAllByType<EnemyAI_Alternate>();
        Assert.Equal(3, squad.Count);
        Vector3 vanAt = van.Car.Node.Position;
        // The crew waits unseen and out of reach in the van's doorways, facing in, until the camera turns to it;
        // then each is seen leaving, one after another, out of the door toward its landing.
        var leaps = squad.ConvertAll(s => s.GetBehaviour<SquadLeap>()!);
        Assert.All(leaps, l => Assert.True(l.Waiting));
        Assert.All(squad, s => Assert.InRange(FighterFixture.Flat(s.Node.Position, vanAt), 1.2f, 3.5f));
        var exit = van.Car.GetBehaviour<SquadExit>()!;
        Assert.Equal(3, exit.Landings.Count);
        for (int i = 0; i < 3; i++)
            Assert.True(Vector3.Dot(MathX.Flat(squad[i].Node.Forward), MathX.Flat(exit.Landings[i] - squad[i].Node.Position)) < 0f, $"{squad[i].Name} faces its landing");
        Assert.All(squad, s => Assert.False(s.GetBehaviour<CapsuleCollider>()!.Enabled));
        Assert.All(squad, s => Assert.False(s.HealthBarRoot!.ActiveSelf));
        Assert.All(squad, s => Assert.DoesNotContain(s.SceneObject.GetBehavioursInChildren<MeshRenderer>(), r => r.Enabled && r.SceneObject.ActiveInHierarchy));
        var jumpedAt = new float[3];
        var highest = new float[3];
        var door = new float[3];
        for (float t = 0f; t < 6f; t += FighterFixture.Frame)
        {
            f.World.Step(FighterFixture.Frame);
            for (int i = 0; i < 3; i++)
            {
                if (leaps[i].Waiting || !leaps[i].Leaping) continue;
                if (jumpedAt[i] == 0f)
                {
                    jumpedAt[i] = t + FighterFixture.Frame;
                    door[i] = FighterFixture.Flat(squad[i].Node.Position, vanAt);
                    Assert.True(squad[i].GetBehaviour<CapsuleCollider>()!.Enabled && squad[i].HealthBarRoot!.ActiveSelf);
                    Assert.Contains(squad[i].SceneObject.GetBehavioursInChildren<MeshRenderer>(), r => r.Enabled);
                }
                highest[i] = MathF.Max(highest[i], squad[i].Node.Position.Y);
            }
        }
        Assert.All(highest, h => Assert.True(h > 1.5f, "a fighter did not jump: " + string.Join(", ", highest)));
        Assert.True(jumpedAt[0] > 3.33f, "out before the camera turns to the van: " + jumpedAt[0]);
        Assert.True(jumpedAt[1] > jumpedAt[0] + 0.2f && jumpedAt[2] > jumpedAt[1] + 0.2f, "not one after another: " + string.Join(", ", jumpedAt));
        Assert.All(door, d => Assert.InRange(d, 1.2f, 3.5f));

        var landings = exit.Landings;
        for (int i = 0; i < 3; i++)
        {
            var s = squad[i];
            Assert.False(s.GetBehaviour<SquadLeap>()!.Leaping);
            Assert.True(s.nma!.Enabled && s.nma.IsOnNavigation, $"{s.Name} is not on the street: {s.Node.Position}");
            Assert.True(s.Node.Position.X > -5f, $"{s.Name} landed in the wall: {s.Node.Position}");
            for (int j = 0; j < i; j++)
                Assert.True(FighterFixture.Flat(landings[i], landings[j]) >= 2.5f, $"landings {i} and {j} crowd: {landings[i]} {landings[j]}");
            // Not in the van's shadow: the van does not stand between the fighter and the titan.
            Vector3 eye = landings[i] + new Vector3(0f, 1.6f, 0f), titan = f.Player.Node.Position + new Vector3(0f, 2f, 0f);
            var hits = new List<RaycastHit>();
            f.World.Physics.RaycastAll(eye, Vector3.Normalize(titan - eye), hits, Vector3.Distance(eye, titan));
            Assert.DoesNotContain(hits, h => (h.Collider.AttachedRigidBody?.SceneObject ?? h.Collider.SceneObject) == van.Car.SceneObject);
        }
        // Out in the open, every one of them takes up the fight.
        f.Run(1f);
        Assert.All(squad, s => Assert.True(s.playerDetected && !s.isDead));
    }
}
