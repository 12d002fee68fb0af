using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class SentryDroneTests
{
    [Fact]
    public void DroneFiringAllMission_ReusesItsLandedBolts()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = Vector3.Zero;
        var drone = DroneFactory.Build(f.Level, "Drone", new Vector3(0f, 0f, 20f), DroneFactory.BoltTemplate(), f.Tally, f.World);
        drone.FireInterval = 0.5f;
        f.Run(1.5f);
        long copies = f.World.CopiesMade;
        var seen = new HashSet<EnergyBolt>();
        int shots = 0;
        bool wasFlying = false;
        for (int i = 0; i < 500; i++)
        {
            f.Run(FighterFixture.Frame);
            var all = f.World.FindAllByType<EnergyBolt>(includeInactive: true);
            foreach (var b in all) seen.Add(b);
            bool flying = all.Exists(b => b.SceneObject.ActiveSelf && Vector3.Distance(b.Node.Position, drone.Node.Position) < 2f);
            if (flying && !wasFlying) shots++;
            wasFlying = flying;
        }
        // Ten seconds of fire, a bolt every half second, each landing on the robot 20 m off within a second.
        Assert.InRange(shots, 18, 21);
        Assert.InRange(f.World.CopiesMade - copies, 0, 1);
        Assert.InRange(seen.Count, 1, 4);
    }

    [Fact]
    public void ReusedBolt_FliesItsFullLifeAgain()
    {
        var f = new FighterFixture(withPlayer: false);
        // High over the fixture's ground, flying up into open sky.
        var bolt = f.World.Instantiate(DroneFactory.BoltTemplate(), new Vector3(300f, 200f, 300f), Quaternion.Identity).GetBehaviour<EnergyBolt>()!;
        bolt.Pooled = true;
        bolt.Velocity = new Vector3(0f, 20f, 0f);
        for (int round = 0; round < 2; round++)
        {
            f.Run(3.9f);
            Assert.True(bolt.SceneObject.ActiveSelf, $"round {round}: the bolt faded early");
            f.Run(0.2f);
            Assert.False(bolt.SceneObject.ActiveSelf, $"round {round}: the bolt outlived its life");
            Assert.True(bolt.IsAlive, "a kept bolt is switched off, not destroyed");
            bolt.Node.Position = new Vector3(300f, 200f, 300f);
            bolt.SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void BoltHittingTheRobot_TakesItsHealthWithoutAllocating()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = Vector3.Zero;
        var bolts = new List<EnergyBolt>();
        for (int i = 0; i < 4; i++)
        {
            var b = f.World.Instantiate(DroneFactory.BoltTemplate(), new Vector3(300f, 200f + 20f * i, 300f), Quaternion.Identity).GetBehaviour<EnergyBolt>()!;
            b.Pooled = true;
            b.Velocity = Vector3.Zero;
            bolts.Add(b);
        }
        f.Run(0.1f);
        int round = 0;
        float before = f.Health.Health;
        // A drone fires the same few bolts all mission long. The first hit of each bolt is one-off work inside
        // the physics engine (its contact and island bookkeeping for a pair it has not met, some 50-90 bytes),
        // so every bolt lands once before measuring; what a hit costs is a kept bolt landing again, the least
        // of a few such hits.
        void Hit()
        {
            var b = bolts[round++ % bolts.Count];
            b.SceneObject.SetActive(true);
            b.Node.Position = new Vector3(0f, 3f, 0f);
            f.World.Step(FighterFixture.Frame);
            f.World.Step(FighterFixture.Frame);
        }
        for (int i = 0; i < bolts.Count; i++) Hit();
        long bytes = Platform.Tests.AllocationProbe.Least(Hit, rounds: bolts.Count);
        Assert.Equal(before - round * bolts[0].Damage, f.Health.Health, 3);
        Assert.All(bolts, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Equal(0L, bytes);
    }
}
