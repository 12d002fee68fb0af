/*
 * Checks the enemy tally on a MissionFixture: its text, its completion event and the slow motion
 * after the final kill, and also how EnemyAI and EnemyManager keep their counts. Enemies are
 * registered before they are killed, since the text shows the total less the kills. Step takes
 * play time, while the slow motion lasts a span of game time, so the expected moments are
 * converted through the 0.3 scale.
 */
namespace TitanPatrol.Game.Tests.Mission;

public class TallyTests
{
    [Fact]
    public void ThreeEnemies_CountUpThenDownAndTheLastCompletes()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        var seen = new List<string>();
        for (int i = 0; i < 3; i++) { f.Tally.setTotalEnemies(); seen.Add(f.Tally.totalEnemiesText!.Text); }
        for (int i = 0; i < 3; i++) { f.Tally.setEnemiesKilled(); seen.Add(f.Tally.totalEnemiesText!.Text); }
        // Registrations raise the text to 3 and kills bring it down; the kill that reaches 0 is
        // the one that completes, hence a single event below.
        Assert.Equal(new[] { "1", "2", "3", "2", "1", "0" }, seen);
        Assert.Equal(1, f.CountEvents("Completed"));
    }

    [Fact]
    public void FinalKill_SlowMotionStretchesThenRestoresNormalSpeed()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Tally.setTotalEnemies();
        f.Tally.setEnemiesKilled();
        // The kill itself leaves the speed alone: the slow-down waits 0.1 s, so the step of 0.12 s
        // lands just inside it.
        Assert.Equal(1f, f.World.Clock.TimeScale);
        f.Step(0.12f);
        Assert.Equal(0.3f, f.World.Clock.TimeScale);
        f.Step(6.5f); // 1.95 s of game time
        Assert.Equal(0.3f, f.World.Clock.TimeScale);
        // Play time now totals 0.12 + 6.5 + 0.3 = 6.92 s, past the end at 0.1 + 2 / 0.3 = 6.77 s.
        f.Step(0.3f);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0.05f)] // before the slow motion starts
    [InlineData(1.0f)]  // in its middle
    [InlineData(6.6f)]  // just before it ends
    public void PauseDuringTheFinalKillSlowMotion_ResumesItWhereItWas(float pauseAfter)
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Tally.setTotalEnemies();
        f.Tally.setEnemiesKilled();
        f.Step(pauseAfter);
        // This is 1 for the pause at 0.05 s and 0.3 for the later two, so Resume has to bring back
        // the speed that was in force, not a fixed one.
        float scaleAtPause = f.World.Clock.TimeScale;
        f.Screens.gamePaused();
        f.Screens.gamePaused(); // a second press while paused must not lose the speed kept
        f.Step(3f);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        f.Screens.Resume();
        Assert.Equal(scaleAtPause, f.World.Clock.TimeScale);

        // The whole slow motion is 0.1 s, then 2 s of game time at 0.3 (6.67 s of play): paused time
        // does not count, and none of it is cut short by the pause.
        float left = 0.1f + 2f / 0.3f - pauseAfter;
        // For a pause at 1.0 s, left is 5.77 s: after 5.67 s the slow motion must still hold, and
        // the next 0.2 s goes 0.1 s past its end.
        f.Step(left - 0.1f);
        Assert.Equal(0.3f, f.World.Clock.TimeScale);
        f.Step(0.2f);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void Resume_AfterAPauseAtNormalSpeed_IsNormalSpeed()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Screens.gamePaused();
        f.Step(0.5f);
        f.Screens.Resume();
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void ExtraDefeats_ShowNegativeAndCompleteAgain()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        f.Tally.setTotalEnemies();
        f.Tally.setEnemiesKilled();
        f.Tally.setEnemiesKilled();
        // The count is not held at zero: one enemy less two kills reads -1, and the extra kill
        // raises Completed again.
        Assert.Equal("-1", f.Tally.totalEnemiesText!.Text);
        Assert.Equal(2, f.CountEvents("Completed"));
        Assert.Equal(100, f.World.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void EnemyAI_RegistersAtStartAndReportsItsKill()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        var marker = new SceneObject("Marker");
        var enemy = new SceneObject("Fighter");
        var ai = enemy.AddBehaviour<EnemyAI>();
        // The tally and the marker must be in place before the first step, because that is when
        // the enemy registers itself.
        ai.lM = f.Tally;
        ai.pointerNavigation = marker;
        f.Step(0.01f);
        Assert.Equal(1, f.Tally.totalEnemies);
        ai.Killed();
        Assert.False(marker.ActiveSelf);
        Assert.Equal(1, f.Tally.killedEnemies);
    }

    [Fact]
    public void Countdown_ShowsTotalAfterAMomentAndOpensEndPoint()
    {
        var f = new MissionFixture(p => p.SetInt("Level", 1));
        var end = new SceneObject("Beacon");
        end.SetActive(false);
        var m = new SceneObject("Countdown").AddBehaviour<EnemyManager>();
        m.totalEnemies = 2;
        m.enemiesCount = new SceneObject("CountText").AddBehaviour<TextElement>();
        m.EndPoint = end;
        // The total appears only after a short delay, which 0.31 s outlasts.
        f.Step(0.31f);
        Assert.Equal("2", m.enemiesCount.Text);
        // The first kill leaves one enemy and the beacon hidden; the second brings the count to 0
        // and shows it.
        m.callWhenKillEnemies();
        Assert.False(end.ActiveSelf);
        m.callWhenKillEnemies();
        Assert.Equal("0", m.enemiesCount.Text);
        Assert.True(end.ActiveSelf);
    }
}
