/*
 * Plays mission 1 of the real city with chosen weapons and checks their fitting, firing, the
 * missile salvo, the punch and flight. Armed writes the purchases to the saved progress and
 * returns a running CityRun, on which the tests close the briefing and then tap HUD buttons or
 * press keys. Part reaches pieces of the robot that may be switched off, such as the fist volume
 * between blows.
 */
namespace TitanPatrol.Game.Tests.Mission;

/// <summary>The robot's guns, salvo, punch and flight in the real city scene.</summary>
public sealed class CityWeaponsTests
{
    /// <summary>
    /// Each weapon is saved as 1 for bought or 0 for not. CityRun calls this before it loads the
    /// scene, so the mission starts with the weapons already known.
    /// </summary>
    private static CityRun Armed(int miniguns, int missiles, int lazer) => new(1, prefs: p =>
    {
        p.SetInt("Miniguns", miniguns);
        p.SetInt("Missiles", missiles);
        p.SetInt("Lazer", lazer);
    });

    /// <summary>An object below the robot by name, switched off or not.</summary>
    private static SceneObject Part(CityRun c, string name)
    {
        // Walks the robot's node tree with a stack and returns the first match, so a name sought
        // here should occur once below the robot.
        var stack = new Stack<Node>();
        stack.Push(c.Robot.Node);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (n.SceneObject.Name == name) return n.SceneObject;
            foreach (var k in n.Children) stack.Push(k);
        }
        throw new InvalidOperationException("the robot has no " + name);
    }

    /// <summary>
    /// Between them the two rows show each weapon both fitted and absent.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 1)]
    public void MissionStart_FitsTheBoughtWeapons(int miniguns, int missiles, int lazer)
    {
        var c = Armed(miniguns, missiles, lazer);
        Assert.Equal(miniguns == 1, Part(c, "MiniGunL").ActiveSelf);
        Assert.Equal(miniguns == 1, Part(c, "MiniGunR").ActiveSelf);
        Assert.Equal(missiles == 1, Part(c, "MissilePodL").ActiveSelf);
        Assert.Equal(lazer == 1, Part(c, "LaserL").ActiveSelf);
    }

    [Fact]
    public void GunsOut_FireWithH_RoundsLeaveBothBarrels_AndTheSalvoFiresAtEveryMarkedEnemy()
    {
        var c = Armed(1, 1, 0);
        c.CloseBriefing();
        c.Tap("GunButton");
        // Unfolding takes time; after 0.7 s the guns must be fully open.
        c.Run(0.7f);
        Assert.Equal(1f, c.Get<GunFold>("MiniGunL").Openness);
        Assert.True(c.Shown("FireButton"));
        Assert.True(c.Shown("MissileButton"));
        Assert.False(c.Shown("LaserButton"));
        Assert.False(c.Shown("PunchButton"));

        c.World.Input.KeyDown("H");
        c.Run(0.55f);
        c.World.Input.KeyUp("H");
        var barrels = new[] { c.Get<WeaponLauncher>("BarrelL"), c.Get<WeaponLauncher>("BarrelR") };
        Assert.All(barrels, b => Assert.InRange(b.VolleyCount, 4, 6)); // ten volleys a second

        // Only fighters already after the titan are missile targets.
        Assert.Empty(c.World.FindAllWithTag("Enemies"));
        // Detection is forced on the mission's thugs, which takes the number of tagged targets
        // from none to at least one.
        foreach (var f in c.World.FindAllByType<EnemyAI_Alternate>())
            if (f.SceneObject.Name.StartsWith("Thug1_")) f.PlayerDetected();
        c.Run(0.05f);
        // Counted before the salvo, because its hits may change how many are still marked.
        int marked = c.World.FindAllWithTag("Enemies").Count;
        Assert.True(marked >= 1);
        c.Tap("MissileButton");
        // Allows 0.3 s a missile and one interval over: three marked enemies give 0.3 × 4 + 0.05 =
        // 1.25 s.
        c.Run(0.3f * (marked + 1) + 0.05f);
        // The salvo may be shared between the pods, so only their sum has to match the marked
        // enemies.
        int fired = c.Get<WeaponLauncher>("MissilePodL").VolleyCount + c.Get<WeaponLauncher>("MissilePodR").VolleyCount;
        Assert.Equal(marked, fired);
    }

    [Fact]
    public void Punch_LandsOnTheEnemyTheRobotTurnedTo_ThroughItsCollider_AndTheFistVolumeOpensForTheBlow()
    {
        var c = Armed(0, 0, 0);
        c.CloseBriefing();
        var fighter = c.World.FindAllByType<EnemyAI_Alternate>().First(f => f.SceneObject.Name.StartsWith("Thug1_"));
        fighter.Node.Position = c.Robot.Node.Position + c.Robot.Node.Forward * 3.5f;
        c.Run(0.1f);
        int before = fighter.Health!.health;
        // The fighter carries two health values, its own hit points and the controller's; the
        // punch may lower only the first.
        float aiBefore = fighter.Controller!.Health;
        var finder = c.Robot.GetBehaviourInChildren<LookForEnemy>()!;
        bool opened = false;
        c.Tap("PunchButton");
        for (int i = 0; i < 60; i++)
        {
            c.Run(0.01f);
            // The fist volume is open for only part of the punch, so it is sampled every frame and
            // any sighting counts.
            opened |= Part(c, "FistHit").ActiveSelf;
        }
        Assert.True(opened);
        Assert.False(Part(c, "FistHit").ActiveSelf);
        Assert.Same(fighter.SceneObject, finder.col!.SceneObject);
        // One blow takes 50; a hit counted twice would take 100.
        Assert.Equal(before - 50, fighter.Health.health);
        // The blow counts once, on the fighter's own hit points: the fist volume leaves a street fighter's steering alone.
        Assert.Equal(aiBefore, fighter.Controller.Health);
        Assert.False(fighter.Controller.IsDead);
    }

    [Fact]
    public void Fly_TakesOffClimbsAndMovesAlongTheView_ThenLands()
    {
        var c = Armed(1, 0, 0);
        c.CloseBriefing();
        Vector3 start = c.Robot.Node.Position;
        c.Tap("FlyButton");
        c.Run(1f);
        Assert.True(FlyBehaviour.instance!.fly);
        Assert.True(c.Robot.Node.Position.Y > start.Y + 4f);
        Assert.False(c.Shown("GunButton"));
        c.World.Input.SetVirtualAxis("Vertical", 1f);
        c.Run(1f);
        c.World.Input.SetVirtualAxis("Vertical", 0f);
        // Height is dropped before measuring, so the climb does not count towards the 20 m.
        Assert.True(MathX.Flat(c.Robot.Node.Position - start).Length() > 20f);
        c.Tap("FlyButton");
        c.Run(0.1f);
        // Landing is judged by the flag and the returning gun button, not by the robot's height.
        Assert.False(FlyBehaviour.instance.fly);
        Assert.True(c.Shown("GunButton"));
    }
}
