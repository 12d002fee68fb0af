/*
 * Plays out a fist fight between the robot and one thug in mission 2 of the city, to check how the
 * finder's list and the punches agree. Fight brings the scene to the point where the thug stands
 * close and is already hitting. The tests then step the city and compare the list, the fire target
 * and the thug's health. Punch is what sets off the finder's check, so list and target are read
 * before and after it.
 */
using TitanPatrol.Content;
using TitanPatrol.Game.Tests.Mission;

namespace TitanPatrol.Game.Tests.Combat;

/// <summary>The titan's punches on a street fighter of the real city, mission 2: the thug fights right in front of it.</summary>
public sealed class CityMeleeTests
{
    private sealed class Fight
    {
        public readonly CityRun City = new(2);
        public readonly EnemyAI_Alternate Thug;
        public readonly LookForEnemy Finder;
        public readonly WalkingController Walker;

        public Fight()
        {
            // The briefing is closed before the city is run, so the fight does not begin behind
            // it.
            City.CloseBriefing();
            Thug = City.Get<EnemyAI_Alternate>("Thug2_1");
            Finder = City.Robot.GetBehaviourInChildren<LookForEnemy>()!;
            Walker = City.Robot.GetBehaviour<WalkingController>()!;
            var robot = City.Robot.Node;
            // Three units ahead of the robot and facing range for both; the short run lets the
            // move take hold before the thug is alerted.
            Thug.Node.Position = robot.Position + robot.Forward * 3f;
            City.Run(0.1f);
            Thug.PlayerDetected();
            // Let it close in, take its stance and throw a few blows of its own.
            City.Run(4f);
        }

        public bool Listed => Finder.list.Contains(Thug.SceneObject);
    }

    [Fact]
    public void FighterInFront_StaysListedWhileItsFistsSwitchOnAndOff_AndEveryPunchLands()
    {
        var f = new Fight();
        Assert.InRange(Vector3.Distance(f.Thug.Node.Position, f.City.Robot.Node.Position), 0.5f, 3.5f);
        int samples = 0, listed = 0, fistsSeen = 0;
        // 60 samples of 0.05 seconds cover 3 seconds of fighting.
        for (int i = 0; i < 60; i++)
        {
            f.City.Run(0.05f);
            samples++;
            if (f.Listed) listed++;
            if (f.Thug.hitting) fistsSeen++;
        }
        // Guards the test itself: unless the fists were seen both on and off, staying listed would
        // prove nothing about the switching.
        Assert.True(fistsSeen > 0 && fistsSeen < samples, "the thug's fists never switched on and off");
        Assert.Equal(samples, listed);

        int health = f.Thug.Health!.health, landed = 0;
        for (int punch = 0; punch < 8 && !f.Thug.isDead; punch++)
        {
            f.Walker.Punch();
            f.City.Run(0.7f);
            // Counts a punch if it lowered the health, the killing one included.
            if (f.Thug.Health.health < health) landed++;
            health = f.Thug.Health.health;
        }
        Assert.True(f.Thug.isDead, $"the thug kept {health} health");
        // Punches of 50 needed, rounded up: 120 health would take (120 + 49) / 50 = 3.
        Assert.Equal(landed, (f.Thug.Health.maxHealth + 49) / 50);
    }

    [Fact]
    public void FighterDiesInFront_StaysListedUntilTheNextCheck_WhichClearsTheTarget_AndItsMapMarkerGoes()
    {
        var f = new Fight();
        var marker = f.Thug.SceneObject.FindChild("MapMarker/" + NavigationAids.RadarSpriteName)!;
        Assert.True(marker.ActiveInHierarchy);
        // The first punch makes the finder pick the thug as its target, which the later checks
        // rely on.
        f.Walker.Punch();
        f.City.Run(0.7f);
        Assert.Same(f.Thug.SceneObject, f.Finder.currentFireTarget);

        // Far more than its health and dealt directly, not through the finder, so the list still
        // holds the fallen thug.
        f.Thug.GetHit(1000, false);
        f.City.Run(0.5f);
        Assert.False(marker.ActiveInHierarchy);
        Assert.True(f.Listed, "the fallen thug left the list before any check");
        Assert.Same(f.Thug.SceneObject, f.Finder.currentFireTarget);

        // This punch runs the check that drops the dead thug and clears the target.
        f.Walker.Punch();
        f.City.Run(0.1f);
        Assert.False(f.Listed);
        Assert.Null(f.Finder.currentFireTarget);
    }
}
