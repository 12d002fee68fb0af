using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class FighterTests
{
    [Fact]
    public void SleepingFighter_PlayerComesIntoView_WakesChasesPunchesAndHurts()
    {
        // Fighter leaves the AI asleep, so the zone attached to the robot is what allows it to
        // react. Once it may react, the robot's distance decides: 40 m is too far to be seen, 15 m
        // is near enough.
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, 40f);
        var fighter = f.Fighter(Vector3.Zero);
        FighterFactory.AddActivationZone(f.Player, null);
        f.Run(0.5f);
        Assert.False(fighter.playerDetected); // 40 m away: outside its sight, inside the zone

        f.Player.Node.Position = new Vector3(0f, 0f, 15f);
        // RunUntil returns quietly when its limit passes, so the condition has to be asserted
        // again after it. The same goes for the waits below.
        f.RunUntil(() => fighter.playerDetected, 2f);
        Assert.True(fighter.playerDetected);
        Assert.Equal("Enemy", fighter.Tag);
        Assert.False(fighter.GetBehaviour<RigidBody>()!.IsKinematic);

        float took = f.RunUntil(() => fighter.inFightingStance, 15f);
        Assert.True(fighter.inFightingStance, $"no stance after {took} s");
        Assert.InRange(FighterFixture.Flat(fighter.Node.Position, f.Player.Node.Position), 0.5f, FighterFactory.PunchRange + 0.3f);

        // The fixture sets the robot's regeneration delay to 1000 s, so a landed blow cannot heal
        // away before it is read.
        f.RunUntil(() => f.Health.Health < 100f, 10f);
        Assert.True(f.Health.Health < 100f, "the fists never landed");
    }

    [Fact]
    public void SleepingFighter_OutsideTheZone_StaysAsleepEvenInSight()
    {
        // The robot stands 10 m off, nearer than the 15 m that wakes a fighter in the case above,
        // but no activation zone is added here. Sleep therefore has to win over sight, and it
        // shows as a disabled navigation agent and a kinematic body.
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, 10f);
        var fighter = f.Fighter(Vector3.Zero);
        f.Run(1f);
        Assert.False(fighter.playerDetected);
        Assert.False(fighter.nma!.Enabled);
        Assert.True(fighter.GetBehaviour<RigidBody>()!.IsKinematic);
    }

    [Theory]
    [InlineData(-26f, false)] // behind it, out of its cone
    [InlineData(-20f, true)]  // behind it but close enough to feel the titan's steps
    public void Fighter_PlayerBehindIt_SeesItOnlyWhenClose(float z, bool seen)
    {
        // At yaw 0 the fighter looks along +Z, so both negative distances lie behind its back. The
        // radius within which it notices the robot without seeing it falls between 20 m and 26 m.
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, z);
        var fighter = f.AwakeFighter(Vector3.Zero, yaw: 0f);
        f.Run(1f);
        Assert.Equal(seen, fighter.playerDetected);
    }

    [Fact]
    public void HandToHand_InRange_FirstPunchAfterAttackSpeedThenSecond()
    {
        var f = new FighterFixture();
        // At 1.5 m the robot is already within punching reach, and setting the state to detected
        // leaves out the search, so the punch timing can be counted from the stance.
        f.Player.Node.Position = new Vector3(0f, 0f, 1.5f);
        var fighter = f.AwakeFighter(Vector3.Zero);
        fighter.NPCState = NPC_STATE.Player_Detected;
        var animator = fighter.GetBehaviour<Animator>()!;
        f.RunUntil(() => fighter.inFightingStance, 2f);
        Assert.True(fighter.inFightingStance);
        Assert.True(animator.GetBool("FightStance"));
        Assert.Equal(1, fighter.RunningPunchLoops);

        // Counted from the stance, there is no punch at 2.9 s, Punch1 is playing at 3.1 s and
        // Punch2 at 6.1 s. That brackets an interval of three seconds, with the first punch coming
        // after a full wait and not at once.
        f.Run(2.9f);
        Assert.NotEqual("Punch1", animator.CurrentState);
        f.Run(0.2f);
        Assert.Equal("Punch1", animator.CurrentState);
        f.Run(3f);
        Assert.Equal("Punch2", animator.CurrentState);
        Assert.Equal(1, fighter.RunningPunchLoops); // the stance was entered once
    }

    [Fact]
    public void Ranged_AimsInRangeShootsVisibleRoundsThatHurt_NeverTakesTheStance()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, 10f);
        var fighter = f.AwakeFighter(Vector3.Zero, kind: FighterKind.Ranged);
        var animator = fighter.GetBehaviour<Animator>()!;
        f.RunUntil(() => fighter.playerDetected, 2f);
        // Detection and aiming need not fall in the same step, so a few more steps pass before the
        // animator is read.
        f.Run(0.1f);
        Assert.True(animator.GetBool("Aim"));
        Assert.False(animator.GetBool("FightStance"));

        bool sawRound = false;
        // The condition also does the watching: it runs before each step and notes whether a round
        // with a mesh was in the world. Looking only after the damage could miss it, as the round
        // may be gone by then.
        f.RunUntil(() =>
        {
            var round = f.World.FindByName("FighterBullet");
            if (round != null && round.GetBehaviour<MeshRenderer>() != null) sawRound = true;
            return f.Health.Health < 100f;
        }, 6f);
        Assert.True(sawRound);
        Assert.True(f.Health.Health < 100f);

        // 40 m is out of range, and the aim has to drop within 0.1 s.
        f.Player.Node.Position = new Vector3(0f, 0f, 40f);
        f.Run(0.1f);
        Assert.False(animator.GetBool("Aim"));
    }

    [Fact]
    public void GetHit_NonLethal_LeavesHealthStopsForASecondAndCries()
    {
        var f = new FighterFixture();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, -20f), yaw: 180f);
        // Raised above the usual 100 so that a hit of 50 leaves 70 and is clearly not lethal.
        fighter.GetBehaviour<HealthManager>()!.health = 120;
        f.Run(0.1f);
        var voice = fighter.GetBehaviour<AudioSource>()!;
        // Emptied just before the hit, so the single cry found below can only come from it.
        f.World.Audio.ClearRequests();

        // No step follows before the next checks, so the health loss, the halt, the detection and
        // the cry must all happen inside the call.
        fighter.GetHit(50, false);

        Assert.Equal(70, fighter.Health!.health);
        Assert.Equal(0f, fighter.nma!.Speed);
        Assert.True(fighter.playerDetected); // a hit makes it turn on the player
        Assert.Single(f.World.Audio.Requests, r => r.Kind == SoundRequestKind.OneShot && r.Source == voice && r.Clip!.Name.StartsWith("cry"));
        // 1.02 s is 51 steps, one more than the second for which the hit holds the fighter still.
        f.Run(1.02f);
        Assert.Equal(3f, fighter.nma.Speed);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 3)]
    public void GetHit_Blood_SpawnsItsEffects(bool showBlood, bool currentParticle, int effects)
    {
        // The two switches add up independently: showBlood brings two effects and currentparticle
        // one, so both together give three. They are counted with no step in between, before an
        // effect could run out.
        var f = new FighterFixture();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, -20f), yaw: 180f);
        fighter.currentparticle = currentParticle;
        f.Run(0.1f);
        fighter.GetHit(10, showBlood);
        int n = f.World.FindAllByType<ParticleSystem>().Count(p => p.Name is "BloodBurst" or "BloodSplash");
        Assert.Equal(effects, n);
    }

    [Fact]
    public void GetHit_Unkillable_ReactsButKeepsHealth()
    {
        var f = new FighterFixture();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, -20f), yaw: 180f);
        fighter.isUnKillable = true;
        f.Run(0.1f);
        // Five times the fighter's 100 health, so only the flag can keep it alive. The steps after
        // it let the animator reach its Hit state.
        fighter.GetHit(500, false);
        f.Run(0.05f);
        Assert.Equal(100, fighter.Health!.health);
        Assert.False(fighter.isDead);
        Assert.Equal("Hit", fighter.GetBehaviour<Animator>()!.CurrentState);
    }

    [Fact]
    public void LethalHits_KillOnceReportToTheTallyOnceAndRemoveAfterDisableTime()
    {
        var f = new FighterFixture();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, -20f), yaw: 180f);
        var radar = new SceneObject("radarSprite", fighter.SceneObject);
        radar.AddBehaviour<MeshRenderer>();
        int kills = 0;
        fighter.ThisKilled.AddListener(() => kills++);
        // The fighter is entered in the tally during these first steps, so they must come before
        // the total is read.
        f.Run(0.1f);
        Assert.Equal(1, f.Tally.totalEnemies);

        // Two hits of 50 take the 100 health to exactly zero, which already counts as death. The
        // listener and the tally must then each show one kill.
        fighter.GetHit(50, false);
        fighter.GetHit(50, false);
        Assert.True(fighter.isDead);
        Assert.Equal(0, fighter.Health!.health);
        Assert.Equal("Untagged", fighter.Tag);
        Assert.False(radar.ActiveSelf);
        Assert.Equal(1, kills);
        Assert.Equal(1, f.Tally.killedEnemies);
        Assert.True(fighter.Controller!.IsDead);

        // The body is still active at 5.4 s and inactive by 5.6 s after death. It is switched off,
        // which is why ActiveSelf can still be read.
        f.Run(5.4f);
        Assert.True(fighter.SceneObject.ActiveSelf);
        f.Run(0.2f);
        Assert.False(fighter.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public void CallGetHitFromAnimator_KillsUpTo1000Health(int health, bool dies)
    {
        // The limit is inclusive: a fighter with 1000 health dies and one with 1001 lives.
        var f = new FighterFixture();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, -20f), yaw: 180f);
        fighter.GetBehaviour<HealthManager>()!.health = health;
        f.Run(0.1f);
        fighter.CallGetHitFromAnimator();
        Assert.Equal(dies, fighter.isDead);
    }

    [Theory]
    [InlineData(AlertPartnersAfter.Both, true)]
    [InlineData(AlertPartnersAfter.PlayerDetected, true)]
    [InlineData(AlertPartnersAfter.Killed, false)]
    [InlineData(AlertPartnersAfter.None, false)]
    public void Partners_WokenOnFirstHitOnlyWhenSetTo(AlertPartnersAfter when, bool woken)
    {
        var f = new FighterFixture();
        // Beyond the notice radius and facing away, so only the alert can wake B.
        var a = f.AwakeFighter(new Vector3(0f, 0f, -25f), 180f, name: "A");
        var b = f.AwakeFighter(new Vector3(3f, 0f, -25f), 180f, name: "B");
        var dead = f.AwakeFighter(new Vector3(-3f, 0f, -25f), 180f, name: "C");
        a.partners = new[] { b.SceneObject, dead.SceneObject };
        a.alertPartnersAfter = when;
        f.Run(0.1f);
        // C dies before the alert goes out, so the case also shows that a dead partner is not
        // woken along with B.
        dead.GetHit(1000, false);

        // Ten of 100 health is a wound and not a kill, so the Killed setting must leave B unaware.
        // The alert is sent within this call, as no step follows before the checks.
        a.GetHit(10, false);

        Assert.Equal(woken, b.playerDetected);
        Assert.False(dead.playerDetected);
        Assert.Equal(woken, a.partnersAlerted);
    }

    [Fact]
    public void ResetDetection_BlindForSevenSeconds()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, 8f);
        var fighter = f.AwakeFighter(Vector3.Zero);
        f.RunUntil(() => fighter.playerDetected, 1f);
        Assert.True(fighter.playerDetected);

        fighter.ResetDetection();
        Assert.False(fighter.playerDetected);
        Assert.False(fighter.EnemyVision!.ActiveSelf);
        // The robot stays in plain view at 8 m, so only the blind time can hold detection back. It
        // is still blind at 6.5 s and has detected the robot again by 7.5 s.
        f.Run(6.5f);
        Assert.False(fighter.playerDetected);
        f.Run(1f);
        Assert.True(fighter.playerDetected);
    }

    [Fact]
    public void ContactWithAKillingTag_TakesAllHealth()
    {
        var f = new FighterFixture();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, -20f), yaw: 180f);
        fighter.NPCState = NPC_STATE.Player_Detected; // dynamic body, so contacts reach it
        f.Run(0.2f);
        var car = new SceneObject("Car") { Tag = "PedCar" };
        // Lifted by 1 m, the 1 m high box spans 0.5 m to 1.5 m above the fighter's feet and so
        // overlaps its body. Being kinematic, it is not pushed away by the contact.
        car.Node.Position = fighter.Node.Position + new Vector3(0f, 1f, 0f);
        var rb = car.AddBehaviour<RigidBody>();
        rb.IsKinematic = true;
        car.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        f.Run(0.2f);
        Assert.True(fighter.isDead);
    }

    [Fact]
    public void HandToHand_InAndOutOfReachAgain_KeepsASinglePunchLoop()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, 1.5f);
        var fighter = f.AwakeFighter(Vector3.Zero);
        fighter.NPCState = NPC_STATE.Player_Detected;
        for (int i = 0; i < 3; i++)
        {
            f.RunUntil(() => fighter.inFightingStance, 5f);
            Assert.True(fighter.inFightingStance);
            // Each pass moves the robot 6 m further, to 7.5 m, 13.5 m and then 19.5 m, so the
            // fighter must drop its stance, run after it and take the stance again. After four
            // stances one punch loop may be running; a loop started at each stance would multiply
            // the blows.
            f.Player.Node.Position += new Vector3(0f, 0f, 6f);
            f.RunUntil(() => !fighter.inFightingStance, 5f);
            Assert.False(fighter.inFightingStance);
        }
        f.RunUntil(() => fighter.inFightingStance, 5f);
        Assert.Equal(1, fighter.RunningPunchLoops);
    }

    [Fact]
    public void Fighter_PlacedDetected_KeepsItsAttackRangeAndWaitsForAPathBeforeTheStance()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, 12f);
        var fighter = f.AwakeFighter(Vector3.Zero);
        fighter.NPCState = NPC_STATE.Player_Detected;
        // After a single step there may be no path yet, and 12 m from the robot that must not pass
        // for having arrived.
        f.World.Step(FighterFixture.Frame);
        Assert.Equal(FighterFactory.PunchRange, fighter.nma!.StoppingDistance);
        Assert.False(fighter.inFightingStance);
        f.Run(0.5f);
        Assert.False(fighter.inFightingStance); // still on its way
    }
}
