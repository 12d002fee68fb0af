using TitanPatrol.Content.AirCombat;
using VelkoraKit;

namespace TitanPatrol.Game.Tests.AirCombat;

public class SpawnerReuseTests
{
    private static (AirFixture f, EnemySpawner spawner) OneRaiderSky()
    {
        var f = new AirFixture();
        var arsenal = new AirArsenal();
        var raider = AircraftFactory.Template("Raider", AirSpecs.EnemyFighter with { Missiles = 2, MissileReload = 30f }, AirTeam.Enemy, arsenal);
        var o = new SceneObject("Spawner");
        o.Node.Position = new Vector3(0f, 400f, 0f);
        var spawner = o.AddBehaviour<EnemySpawner>();
        spawner.Objectman = new[] { raider };
        spawner.enemyCount = 1;
        spawner.timeSpawn = 1f;
        spawner.radius = 0;
        return (f, spawner);
    }

    [Fact]
    public void ShotDownRaider_IsFlownAgainWhole_InsteadOfANewCopy()
    {
        var (f, spawner) = OneRaiderSky();
        f.Frames(1);
        // The raider and its rounds are made as the battle starts, switched off.
        Assert.Equal(1, spawner.Made);
        Assert.Empty(f.World.FindAllWithTag("Enemy"));
        long copies = f.World.CopiesMade;
        f.Run(1.5f);
        Assert.Equal(1, spawner.Spawned);
        Assert.Equal(copies, f.World.CopiesMade);
        var first = f.World.FindWithTag("Enemy")!;
        var flight = first.GetBehaviour<FlightSystem>()!;
        var missiles = first.GetBehaviour<WeaponList>()!.Weapons.Last()!;
        f.Run(2f);
        missiles.Ammo = 0;
        flight.ApplyDamage(flight.MaxHealth / 2f + 1f); // smoking first
        f.Frames(2);
        // The interval has long run, so the spawner sends the next one in the very frame this one falls.
        flight.ApplyDamage(10000f);
        f.Frames(1);
        Assert.Equal(2, spawner.Spawned);
        Assert.Equal(1, spawner.Made);
        var again = f.World.FindWithTag("Enemy");
        Assert.Same(first, again);
        Assert.False(flight.IsDead);
        Assert.Equal(flight.MaxHealth, flight.Health);
        Assert.Null(flight.LatestHit);
        Assert.Equal(missiles.MaxAmmo, missiles.Ammo);
        Assert.All(first.GetBehaviour<DamageDecay>()!.DecayObject, s => Assert.False(s!.ActiveSelf));
        Assert.Equal(AIState.Patrol, first.GetBehaviour<AIController>()!.AIstate);
        // It flew off from the spawner, not from where it fell.
        Assert.True(Vector3.Distance(first.Node.Position, new Vector3(0f, 400f, 0f)) < 200f);

        // And it dies and comes back as often as it is shot down, switched off in between.
        f.Run(4.5f); // the first blast burns out
        spawner.timeSpawn = 100f;
        flight.ApplyDamage(10000f);
        f.Frames(1);
        Assert.True(first.IsAlive);
        Assert.False(first.ActiveSelf);
        Assert.Empty(f.World.FindAllWithTag("Enemy"));
        spawner.timeSpawn = 1f;
        f.Run(1.1f);
        Assert.Equal(3, spawner.Spawned);
        Assert.Equal(1, spawner.Made);
        Assert.True(first.ActiveSelf);
        // Three takeoffs, two falls: the one copy made in all that is the first fall's blast, played again at the second.
        Assert.Equal(copies + 1, f.World.CopiesMade);
        var blasts = f.World.FindByType<AirBlastPool>()!.SceneObject.Node.Children;
        Assert.Single(blasts);
        f.Run(4.5f);
        Assert.False(blasts[0].SceneObject.ActiveSelf);
        Assert.True(blasts[0].SceneObject.IsAlive);
    }
}
