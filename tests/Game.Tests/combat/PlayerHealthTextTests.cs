/*
 * Checks that the health text follows the robot's health through damage and mending, and that
 * numbers already shown once cost no new text. Robot builds a world with one robot and hands the
 * text element to its health component before any step, and Run then moves time on in steps of
 * 0.02 s.
 */
namespace TitanPatrol.Game.Tests.Combat;

public class PlayerHealthTextTests
{
    private static (World, PlayerHealth, TextElement) Robot()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        var robot = new SceneObject("Robot") { Tag = "Player" };
        var health = robot.AddBehaviour<PlayerHealth>();
        var text = new SceneObject("HealthText").AddBehaviour<TextElement>();
        health.HealthText = text;
        return (w, health, text);
    }

    private static void Run(World w, float seconds)
    {
        // Rounds before the cast, so that a quotient just under a whole number does not lose a
        // step.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) w.Step(0.02f);
    }

    [Fact]
    public void Mending_ShowsTheRisingPoints_AndBuildsNoTextOnceEachNumberWasShown()
    {
        var (w, health, text) = Robot();
        Run(w, 0.1f);
        Assert.Equal("100", text.Text);
        health.ApplyDamage(30f);
        Assert.Equal("70", text.Text);
        Run(w, health.RegenDelay + 2f);
        Assert.InRange(health.Health, 74f, 76.5f); // 3 a second for about two seconds
        Assert.Equal(((int)MathF.Ceiling(health.Health)).ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        Run(w, 10f);
        Assert.Equal("100", text.Text);

        // A second hit mends through the same numbers: the counter changes every frame yet makes nothing.
        health.ApplyDamage(30f);
        Run(w, health.RegenDelay + 0.5f);
        long bytes = Platform.Tests.AllocationProbe.Least(() => Run(w, 1f));
        // Shows that the points were rising while the bytes were counted, so the zero below cannot
        // come from a counter standing still.
        Assert.InRange(health.Health, 70.5f, 99f);
        Assert.Equal(0, bytes);
    }
}
