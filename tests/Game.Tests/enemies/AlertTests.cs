/*
 * Checks how word of the player spreads among fighters and when a chase is given up. The fixture's
 * player stands near the origin and the fighters along the Z axis, where a yaw of 180 faces a
 * player on the -Z side and 0 looks away. A test thus decides who can see by yaw and distance, and
 * who can only be told. Times are given to the runs so that they fall on either side of the six
 * seconds a lost chase lasts.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Enemies;

/// <summary>Fighters that notice a titan: the noise of a fight draws neighbours, far partners come running, and a chase ends when the player is lost.</summary>
public class AlertTests
{
    [Fact]
    public void FightNearby_DrawsAFighterThatCannotSeeThePlayer()
    {
        var f = new FighterFixture();
        var near = f.AwakeFighter(new Vector3(0f, 0f, 10f), yaw: 180f, name: "Near");
        // 26 m from the titan and facing away: it sees nothing, but it is 16 m from the fight.
        var listener = f.AwakeFighter(new Vector3(0f, 0f, 26f), yaw: 0f, name: "Listener");
        // This one is 35 m from the near fighter and looks away, so neither sight nor noise should
        // reach it.
        var far = f.AwakeFighter(new Vector3(0f, 0f, 45f), yaw: 0f, name: "Far");
        f.Run(1f);
        Assert.True(near.playerDetected);
        Assert.True(listener.playerDetected, "the fight's noise carries");
        Assert.False(far.playerDetected, "but not across the city");
        // The listener starts at 26 m, so it has to cover at least 8 m in these four seconds.
        f.Run(4f);
        Assert.True(FighterFixture.Flat(listener.Node.Position, f.Player.Node.Position) < 18f, "and it comes to the fight");
    }

    [Fact]
    public void SleepingPartnerFarOff_WakesAndRunsToTheFight()
    {
        var f = new FighterFixture();
        var near = f.AwakeFighter(new Vector3(0f, 0f, 8f), yaw: 180f, name: "Near");
        var partner = f.Fighter(new Vector3(0f, 0f, -55f), yaw: 180f, name: "Partner"); // asleep, out of any zone
        // The pairing is the only link: the partner sleeps 63 m from the near fighter, well beyond
        // the noise of the fight.
        FighterFactory.Pair(near, partner);
        f.Run(0.5f);
        Assert.True(partner.playerDetected);
        Assert.True(partner.nma!.Enabled, "told of the player, it wakes");
        // Measured after the wake, so the 15 m asked for below are all run in the next eight
        // seconds.
        float start = FighterFixture.Flat(partner.Node.Position, f.Player.Node.Position);
        f.Run(8f);
        Assert.True(partner.playerDetected, "a long run is not a lost chase");
        Assert.True(FighterFixture.Flat(partner.Node.Position, f.Player.Node.Position) < start - 15f, "it closes in");
    }

    [Fact]
    public void PlayerOutOfSight_ForSomeSeconds_EndsTheChase()
    {
        var f = new FighterFixture();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, 10f), yaw: 180f);
        f.Run(0.5f);
        Assert.True(fighter.playerDetected);
        f.Player.Node.Position = new Vector3(0f, 0f, -58f); // 68 m off: out of its sight
        f.Run(4f);
        Assert.True(fighter.playerDetected, "a few seconds out of sight are not enough");
        // Adds up to seven seconds out of sight, one more than the limit; the check before came at
        // four.
        f.Run(3f);
        Assert.False(fighter.playerDetected, "lost for six seconds, it gives up");
        Assert.Equal(NPC_STATE.Idle_Watch, fighter.NPCState);
    }

    [Fact]
    public void PlayerSeenAgain_KeepsTheChaseGoing()
    {
        var f = new FighterFixture();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, 10f), yaw: 180f);
        f.Run(0.5f);
        // Three spells of 4 s make 12 s out of sight, twice the limit, so the chase lasts only if
        // each sighting starts the count afresh.
        for (int i = 0; i < 3; i++)
        {
            f.Player.Node.Position = new Vector3(0f, 0f, -58f);
            f.Run(4f);
            // Puts the player 12 m from wherever the chase has brought the fighter, on the -Z side
            // it has been running towards.
            f.Player.Node.Position = fighter.Node.Position + new Vector3(0f, 0f, -12f);
            f.Run(0.6f);
        }
        Assert.True(fighter.playerDetected);
    }
}
