/*
 * Checks how a helicopter takes damage, fights and falls, using the flat world of FighterFixture.
 * Build creates it at the origin with the robot either 12 m or 200 m away, which decides whether
 * it engages. Damage reaches the hull in two ways: tagged triggers that Enter puts inside it, and
 * the ApplyDamage message that stands for a punch. Either way the hull is destroyed, the kill is
 * tallied once and the root is tagged Dead.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class HelicopterTests
{
    private static (FighterFixture F, HelicopterFactory.Helicopter H) Build(bool playerNear = false)
    {
        var f = new FighterFixture();
        // At 200 m the robot is far beyond the 120 m ground and leaves the helicopter idle; being
        // kinematic, it does not fall there.
        f.Player.Node.Position = playerNear ? new Vector3(0f, 0f, -12f) : new Vector3(0f, 0f, -200f);
        var h = HelicopterFactory.Build(f.Level, "Heli", Vector3.Zero, f.Tally, f.World);
        return (f, h);
    }

    /// <summary>A kinematic trigger tagged <paramref name="tag"/> put inside the hull for a step: one trigger entry.</summary>
    private static void Enter(FighterFixture f, SceneObject hull, string tag, string name = "Shot")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Node.Position = hull.Node.Position;
        o.AddBehaviour<RigidBody>().IsKinematic = true;
        var c = o.AddBehaviour<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.2f;
        f.World.Step(FighterFixture.Frame);
        f.World.Step(FighterFixture.Frame);
        SceneObject.Destroy(o);
        // A last step after the removal lets the old trigger leave the world, so the next call
        // counts as a fresh entry.
        f.World.Step(FighterFixture.Frame);
    }

    [Fact]
    public void FiftiethRound_BlowsItUp_LeavingAWreckAndOneKill()
    {
        var (f, h) = Build();
        f.Run(0.1f);
        Assert.Equal(1, f.Tally.totalEnemies);
        var hull = h.Hull.SceneObject;
        // Each entry costs 2 of the hull's 100 health whichever of the two tags it carries, so 49
        // entries leave 100 - 98 = 2 and the fiftieth brings it to zero.
        for (int i = 0; i < 49; i++) Enter(f, hull, i % 2 == 0 ? "Bullet" : "Weapon");
        Assert.True(hull.IsAlive);
        Assert.Equal(2, h.Hull.totalHealth);
        Enter(f, hull, "Bullet");
        f.Run(0.1f);
        Assert.False(hull.IsAlive);
        Assert.True(h.Wreck.ActiveSelf);
        Assert.Equal(1, f.Tally.killedEnemies);
        Assert.Equal("Dead", h.Root.Tag); // a trigger entry marks the helicopter's parent

        // The wreck falls out of the sky and lands.
        f.Run(4f);
        Assert.True(h.Wreck.Node.Position.Y < 4f, $"the wreck hangs at {h.Wreck.Node.Position.Y:0.0} m");
    }

    [Fact]
    public void UntaggedBody_OnlyWritesTheTrace()
    {
        var (f, h) = Build();
        f.Run(0.1f);
        var lines = new List<string>();
        // The handler is taken off again in the finally block, so a failing step does not leave it
        // listening during other tests.
        Log.Written += Capture;
        try { Enter(f, h.Hull.SceneObject, "Untagged", "Pebble"); }
        finally { Log.Written -= Capture; }
        // The match is exact: the entering object's name, two spaces, then the word name. Other
        // lines may be captured too, so only its presence is checked.
        Assert.Contains(lines, l => l == "Pebble  name");
        Assert.Equal(100, h.Hull.totalHealth);

        void Capture(LogLevel level, string text) { lock (lines) lines.Add(text); }
    }

    [Fact]
    public void PlayerNear_ItComesDownWithinReachAndFires_PunchesBringItDown()
    {
        var (f, h) = Build(playerNear: true);
        // Six seconds cover the descent as well as enough firing for a round to hit.
        f.Run(6f);
        Assert.True(h.Flight.Engaging);
        float y = h.Hull.Node.Position.Y;
        Assert.InRange(y, 3.6f, 5.2f); // down at the titan's chest, where its fists reach
        Assert.True(f.Health.Health < 100f, "its gun never hit the robot");
        // The message is delivered by method name, and two blows of 50 use up the hull's 100
        // health.
        h.Hull.SceneObject.SendMessage("ApplyDamage", 50f);
        h.Hull.SceneObject.SendMessage("ApplyDamage", 50f);
        f.Run(0.1f);
        Assert.True(h.Hull.IsDestroyed);
        Assert.Equal(1, f.Tally.killedEnemies);
        Assert.Equal("Dead", h.Root.Tag); // nothing left to hunt, whatever brought it down
    }

    [Fact]
    public void FiringBurstsForHalfAMinute_MakesNoRoundAfterItsStart()
    {
        var (f, h) = Build(playerNear: true);
        // Enough health to outlast half a minute of fire, so the helicopter keeps a living target
        // throughout.
        f.Health.MaxHealth = f.Health.Health = 1e5f;
        f.Run(0.1f);
        // Read after the first steps, when the supply of rounds has been made. An unchanged count
        // 30 s later means the bursts reuse those rounds, and the two checks before it rule out a
        // gun that simply stayed silent.
        long copies = f.World.CopiesMade;
        f.Run(30f);
        Assert.True(h.Flight.Engaging);
        Assert.True(f.Health.Health < 1e5f, "its gun never hit the robot");
        Assert.Equal(copies, f.World.CopiesMade);
    }
}
